using System.Globalization;
using Honeystack.Common;
using Honeystack.Engine.Platform;
using Honeystack.Engine.Scene;

namespace Honeystack.Economy;

/// <summary>
/// Keeps the latest local wall time the game has seen (saved, and counting every saved start of the counters). When
/// the clock is found behind it (set back by hand, or a time-zone change, since the game keeps local times), the
/// starts of the lives, infinite lives and free-ad counters move back by the same amount: time that passed in play
/// still counts, and a clock set back gives nothing. A clock set forward is time passing, as any wall-clock recovery
/// counts it. Sits before the counters on their node, so it runs before them at start and on resume.
/// </summary>
public sealed class ClockWatch : Component
{
    /// <summary>How often the latest time seen is saved while the game runs: a kill loses at most this much of it.</summary>
    public static readonly TimeSpan SaveEvery = TimeSpan.FromMinutes(1);
    /// <summary>Steps back this small (the clock's own corrections) move nothing.</summary>
    public static readonly TimeSpan Tolerance = TimeSpan.FromSeconds(1);

    public RecoveringCounter[] counters = [];
    /// <summary>The local wall clock; the counters' own, and tests move it.</summary>
    public Func<DateTime> clock = () => DateTime.Now;

    private DateTime seen, saved;

    private IPreferenceStore Prefs => World.Services!.Prefs;

    protected override void Start()
    {
        seen = SavedSeen();
        foreach (var counter in counters)
            if (counter.LatestStart > seen) seen = counter.LatestStart;
        saved = DateTime.MinValue;
        Check();
    }

    protected override void Update() => Check();

    protected override void OnApplicationPause(bool paused)
    {
        if (paused) Save(seen);
        else Check();
    }

    protected override void OnDestroy()
    {
        if (HasStarted) Save(seen);
    }

    private void Check()
    {
        var now = clock();
        if (now < seen - Tolerance)
        {
            var back = seen - now;
            DebugLog.LogWarning($"The clock is {back} behind the latest time seen; the saved starts of lives and free ads move back as much.");
            foreach (var counter in counters) counter.MoveStartsBack(back);
            seen = now;
            Save(now);
            return;
        }
        if (now > seen) seen = now;
        if (seen - saved >= SaveEvery) Save(seen);
    }

    private DateTime SavedSeen()
    {
        var text = Prefs.GetString(SaveKeys.LastWallTime);
        if (long.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var ticks) && ticks <= DateTime.MaxValue.Ticks)
            return new DateTime(ticks);
        if (text.Length > 0) DebugLog.LogWarning($"Stored \"{SaveKeys.LastWallTime}\" is not a tick count; it is treated as missing.");
        return DateTime.MinValue;
    }

    private void Save(DateTime time)
    {
        Prefs.SetString(SaveKeys.LastWallTime, time.Ticks.ToString(CultureInfo.InvariantCulture));
        saved = time;
    }
}
