using BenchmarkDotNet.Running;
using TwoLane.Bench;

// "window" measures the window's frame rate (it needs a display), "quick" plays a level without BenchmarkDotNet
// (for profiling), "phases" times a steady frame's modules one by one, "bytes" counts the bytes of the level frame
// benchmark's frames and of a whole level's, without timing them; everything else goes to BenchmarkDotNet.
if (args.Length > 0 && args[0] == "window") return WindowFrameRate.Run(args[1..]);
if (args.Length > 0 && args[0] == "quick") return QuickLevel.Run(args[1..]);
if (args.Length > 0 && args[0] == "bytes") return FrameBytes.Run(args[1..]);
if (args.Length > 0 && args[0] == "phases") return FramePhases.Run(args[1..]);
BenchmarkSwitcher.FromAssembly(typeof(WindowFrameRate).Assembly).Run(args);
return 0;
