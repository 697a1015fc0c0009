using Honeystack.Engine.Platform;

namespace Honeystack.PrefsCrashChild;

/// <summary>
/// What the child writes until it is killed, and what the test checks afterwards. A round writes the ints k0..k49,
/// then a text long enough to span several database pages, then the round marker, each in its own write; so after a
/// kill in round R + 1 every int is R + 1 up to some key and R after it, and the text is either round's.
/// Shared with the test project by a linked source file.
/// </summary>
public static class CrashWorkload
{
    public const int KeyCount = 50;
    public const string RoundKey = "round";
    public const string TextKey = "text";

    public static string IntKey(int index) => "k" + index;

    public static string Text(int round) => new string((char)('a' + round % 26), 6000) + round;

    public static void WriteRound(IPreferenceStore store, int round)
    {
        for (var i = 0; i < KeyCount; i++)
            store.SetInt(IntKey(i), round);
        store.SetString(TextKey, Text(round));
        store.SetInt(RoundKey, round);
    }

    /// <summary>What is wrong with the stored values after a kill, or null when each is the old or the new one.</summary>
    public static string? FindFault(IPreferenceStore store)
    {
        var round = store.GetInt(RoundKey);
        if (round < 1)
            return $"round marker is {round}";
        var newKeys = 0;
        while (newKeys < KeyCount && store.GetInt(IntKey(newKeys)) == round + 1)
            newKeys++;
        for (var i = newKeys; i < KeyCount; i++)
        {
            var value = store.GetInt(IntKey(i), -1);
            if (value != round)
                return $"{IntKey(i)} is {value} after round {round} ({newKeys} keys of the next round written)";
        }
        var text = store.GetString(TextKey);
        if (text == Text(round))
            return null;
        if (text == Text(round + 1))
            return newKeys == KeyCount ? null : $"text of round {round + 1} written before all its keys";
        return $"text is neither round {round} nor {round + 1} (length {text.Length})";
    }
}
