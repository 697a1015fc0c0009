using BenchmarkDotNet.Running;
using Honeystack.Bench;

// "cascade [N]": the frame and allocation harness; "endless-body [S]": peak memory against endless answers;
// "bot [seeds] [assets]": the bot's speed on one core; "window [rounds]": the window against the floor program;
// "window-rest": each screen at rest; anything else goes to BenchmarkDotNet.
if (args.Length > 0 && args[0] == "cascade")
    return CascadeHarness.Run(args.Length > 1 ? int.Parse(args[1]) : 20);
if (args.Length > 0 && args[0] == "endless-body")
    return EndlessBodyHarness.Run(args.Length > 1 ? double.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture) : 15);
if (args.Length > 0 && args[0] == "bot")
    return BotHarness.Run(args.Length > 1 ? int.Parse(args[1]) : 5, args.Length > 2 ? args[2] : "assets");
if (args.Length > 0 && args[0] == "window")
    return WindowBench.Run(args.Length > 1 ? int.Parse(args[1]) : 3);
if (args.Length > 0 && args[0] == "window-rest")
    return WindowBench.RunRest();
BenchmarkSwitcher.FromAssembly(typeof(SceneStepBenchmark).Assembly).Run(args);
return 0;
