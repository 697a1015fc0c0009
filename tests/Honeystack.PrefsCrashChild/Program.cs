using Honeystack.Engine.Data;
using Honeystack.Engine.Logging;
using Honeystack.PrefsCrashChild;

// Writes preference rounds into the data folder given as the only argument until killed; says "ready" on stdout
// once the first round is in, so the test kills it in the middle of writing and not during start-up.
if (args.Length != 1)
{
    Console.Error.WriteLine("usage: Honeystack.PrefsCrashChild DATA_DIR");
    return 2;
}
var store = PreferenceStoreFactory.Open(args[0], ConsoleLogSink.ForProcess());
if (store is not SqlitePreferenceStore)
    return 1;
var first = store.GetInt(CrashWorkload.RoundKey) + 1;
for (var round = first; ; round++)
{
    CrashWorkload.WriteRound(store, round);
    if (round == first)
        Console.Out.WriteLine("ready");
}
