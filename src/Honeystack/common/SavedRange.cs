using Honeystack.Engine.Platform;

namespace Honeystack.Common;

/// <summary>Saved values are taken back only within what the game itself can produce: a file edited by hand or
/// damaged must not start the game at level −5 or with −1000 coins.</summary>
public static class SavedRange
{
    /// <summary><paramref name="value"/>, read from <paramref name="key"/>, within min..max; a value outside is
    /// logged and the clamped one written back. A value in range is returned as it is and nothing is written.</summary>
    public static int Clamp(IPreferenceStore prefs, string key, int value, int min, int max)
    {
        var clamped = Math.Clamp(value, min, max);
        if (clamped == value) return value;
        DebugLog.LogWarning($"Saved \"{key}\" = {value} is outside {min}..{max}; it is set to {clamped}.");
        prefs.SetInt(key, clamped);
        return clamped;
    }
}
