using System.Diagnostics;
using TwoLane.Platform.Objects;
using RunGame = TwoLane.Game.Run.Game;

namespace TwoLane.Bench;

/// <summary>
/// A quick look without BenchmarkDotNet, for profiling runs (e.g. under dotnet-trace): plays a level whole a few
/// times in one process and prints each play's speed, then counts the bytes of the steady frames of a level frame run.
/// Run: dotnet run -c Release --project bench/TwoLane.Bench -- quick [level [plays]]
/// </summary>
internal static class QuickLevel
{
    public static int Run(string[] args)
    {
        int levelIndex = args.Length > 0 && int.TryParse(args[0], out var l) ? l : 49;
        int plays = args.Length > 1 && int.TryParse(args[1], out var p) ? p : 3;
        for (int i = 0; i < plays; i++)
        {
            var clock = Stopwatch.StartNew();
            long bytes = GC.GetAllocatedBytesForCurrentThread();
            int frames = WholeLevelBenchmark.Play(levelIndex);
            double seconds = clock.Elapsed.TotalSeconds;
            bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
            Console.WriteLine($"level {levelIndex}, play {i + 1}: {frames} frames in {seconds:F2} s = " +
                $"{frames * LevelBench.Dt / seconds:F0} times real time, {seconds / frames * 1e6:F0} us and {bytes / frames} B a frame, won: {RunGame.Victory}");
        }
        return 0;
    }
}
