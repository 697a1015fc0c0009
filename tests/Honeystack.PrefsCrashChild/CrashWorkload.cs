using Honeystack.Engine.Platform;

namespace Honeystack.PrefsCrashChild;

/// <summary>
/// What the child writes until it is killed, and what the test checks afterwards. A round writes the ints k0..k49,
/// then the ints b0..b9 in one batch, then a text long enough to span several database pages, then the round marker,
/// each in its own write; so after a kill in round R + 1 every int is R + 1 up to some key and R after it, the batch
/// is wholly one round's, and the text is either round's.
/// Shared with the test project by a linked source file.
/// </summary>
public static class CrashWorkload
{
    public const int KeyCount = 50;
    public const string RoundKey = "round";
    public const string TextKey = "text";

    public const int BatchCount = 10;

    public static string IntKey(int index) => "k" + index;

    public static string BatchKey(int index) => "b" + index;

    public static string Text(int round) => new string((char)('a' + round % 26), 6000) + round;

    public static void WriteRound(IPreferenceStore store, int round)
    {
        for (var i = 0; i < KeyCount; i++)
            store.SetInt(IntKey(i), round);
        store.SetInts(Enumerable.Range(0, BatchCount).Select(i => (BatchKey(i), round)).ToList());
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
        var batch = store.GetInt(BatchKey(0), -1);
        for (var i = 1; i < BatchCount; i++)
            if (store.GetInt(BatchKey(i), -1) != batch)
                return $"the batch is torn: {BatchKey(0)} is {batch}, {BatchKey(i)} is {store.GetInt(BatchKey(i), -1)}";
        if (batch != round && !(batch == round + 1 && newKeys == KeyCount))
            return $"the batch is {batch} after round {round} ({newKeys} keys of the next round written)";
        var text = store.GetString(TextKey);
        if (text == Text(round))
            return null;
        if (text == Text(round + 1))
            return batch == round + 1 ? null : $"text of round {round + 1} written before its batch";
        return $"text is neither round {round} nor {round + 1} (length {text.Length})";
    }
}
