using System.Globalization;
using Honeystack.Common;
using Honeystack.Engine.Platform;
using Honeystack.Engine.Scene;

namespace Honeystack.Economy;

/// <summary>A count up to a maximum that regains one unit every <see cref="MinutesToRecover"/> minutes of wall-clock
/// time, also while the app is closed. Saved in the preference store; counts down each frame while the app runs
/// and recomputes from the wall clock when it starts or comes back.</summary>
public abstract class RecoveringCounter : Component
{
    public DateTime recoveryStartTime;
    public double secondsToNextLife;
    /// <summary>Raised whenever the countdown (or the infinite-lives time) changes.</summary>
    public event Action? OnRecoveryTimeChanged;
    /// <summary>Raised whenever the count (or the infinite state) changes.</summary>
    public event Action? OnLivesChanged;
    public bool calculateSteps;
    public double MinutesToRecover = 30;
    public string CustomFullLivesText = "Full";
    public bool SimpleHourFormat;
    public bool applicationWasPaused;
    /// <summary>The local wall clock; tests move it.</summary>
    public Func<DateTime> clock = () => DateTime.Now;

    protected abstract int Count { get; set; }
    protected abstract int Max { get; set; }
    protected abstract string MaxKey { get; }
    protected abstract string CountKey { get; }
    protected abstract string RecoveryKey { get; }
    protected abstract int DefaultMax { get; }

    /// <summary>Whether an infinite period is running; the free-ad counter has none.</summary>
    protected virtual bool InfiniteActive => false;
    /// <summary>Seconds of infinite time left, shown instead of the countdown while it runs.</summary>
    protected virtual double InfiniteSecondsLeft => 0;

    public bool HasMaxLives => Count >= Max;
    public virtual string LivesText => Count.ToString(CultureInfo.InvariantCulture);
    public string RemainingTimeString => !InfiniteActive && HasMaxLives && !string.IsNullOrEmpty(CustomFullLivesText)
        ? CustomFullLivesText
        : RecoveryTimeText.Format(TimeSpan.FromSeconds(InfiniteActive ? InfiniteSecondsLeft : secondsToNextLife), SimpleHourFormat);

    protected IPreferenceStore Prefs => World.Services!.Prefs;
    protected DateTime Now => clock();
    private double PeriodSeconds => MinutesToRecover * 60;

    protected override void Awake() => Load();

    protected override void Start() => InitTimer();

    protected override void Update()
    {
        if (!calculateSteps || StepInfinite(Time.DeltaTime) || HasMaxLives) return;
        if (secondsToNextLife > 0)
        {
            secondsToNextLife -= Time.DeltaTime;
            RaiseRecoveryTimeChanged();
            return;
        }
        GiveOneLife();
        RaiseLivesChanged();
        secondsToNextLife = HasMaxLives ? 0 : PeriodSeconds;
        RaiseRecoveryTimeChanged();
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (paused)
        {
            applicationWasPaused = true;
            calculateSteps = false;
        }
        else if (applicationWasPaused)
        {
            applicationWasPaused = false;
            InitTimer();
        }
    }

    protected override void OnDestroy() => Save();

    /// <summary>Spends one; true if one was spent (or infinite lives are on), false if there was none.</summary>
    public bool ConsumeLife()
    {
        if (InfiniteActive) return true;
        if (Count < 1) return false;
        if (HasMaxLives)
        {
            recoveryStartTime = Now;
            secondsToNextLife = PeriodSeconds;
            RaiseRecoveryTimeChanged();
        }
        Count--;
        RaiseLivesChanged();
        Save();
        return true;
    }

    /// <summary>Adds one unless full: one bought while full is lost.</summary>
    public void GiveOneLife()
    {
        if (HasMaxLives || InfiniteActive) return;
        Count++;
        recoveryStartTime = Now;
        Save();
        RaiseBoth();
    }

    public void FillLives()
    {
        if (InfiniteActive) return;
        Count = Max;
        secondsToNextLife = 0;
        RaiseRecoveryTimeChanged();
        RaiseBoth();
    }

    /// <summary>Credits what the wall clock earned and restarts the per-frame countdown.</summary>
    public void InitTimer()
    {
        if (!RefreshInfinite()) secondsToNextLife = CalculateLifeRecovery();
        calculateSteps = true;
        RaiseBoth();
    }

    /// <summary>Regains one per full period elapsed since the recovery start; the seconds left to the next one.
    /// The start moves on by whole periods, so the part of a period already waited is kept across later resumes.</summary>
    public double CalculateLifeRecovery()
    {
        var elapsed = MinutesSince(recoveryStartTime, RecoveryKey);
        while (Count < Max && elapsed >= MinutesToRecover)
        {
            Count++;
            recoveryStartTime = recoveryStartTime.AddMinutes(MinutesToRecover);
            elapsed -= MinutesToRecover;
        }
        Save();
        return Count < Max ? (MinutesToRecover - elapsed) * 60 : 0;
    }

    public void Save()
    {
        try
        {
            Prefs.SetInt(MaxKey, Max);
            Prefs.SetInt(CountKey, Count);
            Prefs.SetString(RecoveryKey, TickText(recoveryStartTime));
            SaveInfinite();
        }
        catch (Exception e)
        {
            DebugLog.LogError("Could not save LivesManager preferences: " + e.Message);
        }
    }

    protected void Load()
    {
        Max = Prefs.HasKey(MaxKey) ? SavedRange.Clamp(Prefs, MaxKey, Prefs.GetInt(MaxKey), 1, int.MaxValue) : DefaultMax;
        LoadInfinite();
        if (Prefs.HasKey(CountKey) && Prefs.HasKey(RecoveryKey))
        {
            Count = SavedRange.Clamp(Prefs, CountKey, Prefs.GetInt(CountKey), 0, Max);
            recoveryStartTime = ReadTicks(RecoveryKey) ?? Now;
        }
        else
        {
            Count = Max;
            recoveryStartTime = Now;
        }
    }

    /// <summary>The latest wall time a saved start holds: a time the game has seen.</summary>
    public virtual DateTime LatestStart => recoveryStartTime;

    /// <summary>The clock went back by <paramref name="back"/>: the starts move back as much, so that the time already
    /// waited still counts and the set-back time gives nothing. Saved at once.</summary>
    public void MoveStartsBack(TimeSpan back)
    {
        recoveryStartTime = Earlier(recoveryStartTime, back);
        MoveInfiniteBack(back);
        Save();
        if (calculateSteps) InitTimer();
    }

    protected virtual void MoveInfiniteBack(TimeSpan back) { }

    protected static DateTime Earlier(DateTime time, TimeSpan back) =>
        time.Ticks > back.Ticks ? time - back : DateTime.MinValue;

    /// <summary>Recomputes the infinite period from the wall clock; true while it runs.</summary>
    protected virtual bool RefreshInfinite() => false;

    /// <summary>The frame step of the infinite period; true when it took this frame.</summary>
    protected virtual bool StepInfinite(float deltaTime) => false;

    protected virtual void LoadInfinite() { }

    protected virtual void SaveInfinite() { }

    /// <summary>Minutes since <paramref name="start"/>, never below 0. A start still in the future (the clock went back
    /// further than any time the clock watch saw) counts as no time and is kept: moving it to now would pay out the
    /// set-back time once the clock is put right.</summary>
    protected double MinutesSince(DateTime start, string key)
    {
        var now = Now;
        if (start <= now) return (now - start).TotalMinutes;
        DebugLog.LogWarning($"\"{key}\" lies in the future (the clock went back); no time counts until it is reached.");
        return 0;
    }

    /// <summary>A stored tick count, or null when the key holds something else (reported; the caller's default applies).</summary>
    protected DateTime? ReadTicks(string key)
    {
        if (long.TryParse(Prefs.GetString(key), NumberStyles.Integer, CultureInfo.InvariantCulture, out var ticks)
            && ticks >= DateTime.MinValue.Ticks && ticks <= DateTime.MaxValue.Ticks)
            return new DateTime(ticks);
        DebugLog.LogWarning($"Stored \"{key}\" is not a tick count; it is treated as missing.");
        return null;
    }

    protected static string TickText(DateTime time) => time.Ticks.ToString(CultureInfo.InvariantCulture);

    protected void RaiseRecoveryTimeChanged() => OnRecoveryTimeChanged?.Invoke();

    protected void RaiseLivesChanged() => OnLivesChanged?.Invoke();

    protected void RaiseBoth()
    {
        RaiseRecoveryTimeChanged();
        RaiseLivesChanged();
    }
}
