using BenchmarkDotNet.Running;
using Honeystack.Bench;

// "cascade [N]": the frame and allocation harness; "window [rounds]": the window against the floor program;
// anything else goes to BenchmarkDotNet.
if (args.Length > 0 && args[0] == "cascade")
    return CascadeHarness.Run(args.Length > 1 ? int.Parse(args[1]) : 20);
if (args.Length > 0 && args[0] == "window")
    return WindowBench.Run(args.Length > 1 ? int.Parse(args[1]) : 3);
BenchmarkSwitcher.FromAssembly(typeof(SceneStepBenchmark).Assembly).Run(args);
return 0;
