using BenchmarkDotNet.Running;
using TwoLane.Bench;

// "window" measures the window's frame rate (it needs a display); everything else goes to BenchmarkDotNet.
if (args.Length > 0 && args[0] == "window") return WindowFrameRate.Run(args[1..]);
BenchmarkSwitcher.FromAssembly(typeof(WindowFrameRate).Assembly).Run(args);
return 0;
