namespace Honeystack.Economy;

/// <summary>The player's lives: one regained every period of wall-clock time, and periods of infinite lives
/// bought or won. The game manager holds the one instance; the coin and lives bar listens to its events.</summary>
public sealed class LivesManager : RecoveringCounter
{
    public const string InfiniteText = "∞";

    public double remainingSecondsWithInfiniteLives;
    public int DefaultMaxLives = 5;
    public DateTime infiniteLivesStartTime;
    public int infiniteLivesMinutes;
    public int lives;

    public int MaxLives { get; private set; }
    public bool HasInfiniteLives => remainingSecondsWithInfiniteLives > 0;
    public override string LivesText => HasInfiniteLives ? InfiniteText : base.LivesText;

    protected override int Count { get => lives; set => lives = value; }
    protected override int Max { get => MaxLives; set => MaxLives = value; }
    protected override string MaxKey => "MaxLives";
    protected override string CountKey => "Lives";
    protected override string RecoveryKey => "LivesRecoveryTime";
    protected override int DefaultMax => DefaultMaxLives;
    protected override bool InfiniteActive => HasInfiniteLives;
    protected override double InfiniteSecondsLeft => remainingSecondsWithInfiniteLives;

    private const string InfiniteStartKey = "InfiniteLivesStartTime";
    private const string InfiniteMinutesKey = "InfiniteLivesMinutes";

    /// <summary>Fills the lives and starts (or extends) a period of infinite lives. Saved at the next save.</summary>
    public void GiveInifinite(int minutes)
    {
        if (minutes < 1) return;
        if (!HasInfiniteLives)
        {
            FillLives();
            // A new period: minutes left over from a period found over after a restart must not add to it.
            EndInfinitePeriod();
            infiniteLivesStartTime = Now;
        }
        infiniteLivesMinutes += minutes;
        remainingSecondsWithInfiniteLives += minutes * 60.0;
        RaiseBoth();
    }

    /// <summary>Raises the maximum; a test control of the coin and lives bar.</summary>
    public void AddLifeSlots(int quantity, bool fillLives)
    {
        if (HasMaxLives && !HasInfiniteLives)
        {
            recoveryStartTime = Now;
            secondsToNextLife = MinutesToRecover * 60;
        }
        MaxLives += quantity;
        if (fillLives) FillLives();
        else Save();
        InitTimer();
    }

    /// <summary>Forgets every saved lives value and loads the defaults; a test control of the coin and lives bar.</summary>
    public void ResetStoredLives()
    {
        foreach (var key in new[] { "MaxLives", "Lives", "LivesRecoveryTime", InfiniteStartKey, InfiniteMinutesKey })
            Prefs.DeleteKey(key);
        Load();
    }

    public override DateTime LatestStart =>
        infiniteLivesMinutes > 0 && infiniteLivesStartTime > recoveryStartTime ? infiniteLivesStartTime : recoveryStartTime;

    protected override void MoveInfiniteBack(TimeSpan back)
    {
        if (infiniteLivesMinutes > 0) infiniteLivesStartTime = Earlier(infiniteLivesStartTime, back);
    }

    protected override bool RefreshInfinite()
    {
        var elapsed = MinutesSince(infiniteLivesStartTime, InfiniteStartKey);
        if (elapsed < infiniteLivesMinutes)
        {
            remainingSecondsWithInfiniteLives = (infiniteLivesMinutes - elapsed) * 60;
            return true;
        }
        // Found over: cleared as when it runs out in play, so that no later clock change revives it.
        EndInfinitePeriod();
        return false;
    }

    protected override bool StepInfinite(float deltaTime)
    {
        if (!HasInfiniteLives) return false;
        remainingSecondsWithInfiniteLives -= deltaTime;
        if (remainingSecondsWithInfiniteLives < 0)
        {
            EndInfinitePeriod();
            RaiseLivesChanged();
        }
        RaiseRecoveryTimeChanged();
        return true;
    }

    protected override void LoadInfinite()
    {
        remainingSecondsWithInfiniteLives = 0;
        var start = Prefs.HasKey(InfiniteStartKey) && Prefs.HasKey(InfiniteMinutesKey) ? ReadTicks(InfiniteStartKey) : null;
        if (start is { } known)
        {
            infiniteLivesStartTime = known;
            infiniteLivesMinutes = Prefs.GetInt(InfiniteMinutesKey);
        }
        else
        {
            infiniteLivesMinutes = 0;
            infiniteLivesStartTime = DateTime.MinValue;
        }
    }

    protected override void SaveInfinite()
    {
        Prefs.SetString(InfiniteStartKey, TickText(infiniteLivesStartTime));
        Prefs.SetInt(InfiniteMinutesKey, infiniteLivesMinutes);
    }

    private void EndInfinitePeriod()
    {
        remainingSecondsWithInfiniteLives = 0;
        infiniteLivesMinutes = 0;
        infiniteLivesStartTime = DateTime.MinValue;
    }
}
