using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using TwoLane.Platform.Objects;
using TwoLane.Platform.Physics;

namespace TwoLane.Bench;

/// <summary>
/// One frame of a level run with the road full of traffic: the longest level (the city avenue), its car following
/// the traffic untouched after 25 s of filling the road, so each measured frame runs the spawner, some 20 to 40
/// traffic cars, the player's car, the timed mode, the distance counter and the world shift. Reports the CPU time
/// and the bytes allocated per frame, spawning included. Before that, the set-up counts the bytes of each of 1,200
/// frames and prints them apart for the steady frames (no object made, destroyed or set up for the first time; the
/// ones that allocate are listed), for the frames that set up what the frames before made, and for the frames that
/// spawn or remove something. The iterations are counted so the car stays on the level's road throughout.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(RunStrategy.Throughput, launchCount: 1, warmupCount: 3, iterationCount: 15, invocationCount: 64)]
public class LevelFrameBenchmark
{
    const int CountedFrames = 1200;

    LevelBench _level = null!;

    [GlobalSetup]
    public void Setup()
    {
        _level = new LevelBench(levelIndex: 49);
        _level.Runtime.StepSeconds(25f, LevelBench.Dt);
        Console.WriteLine($"// traffic cars on the road when measuring starts: {LevelBench.TrafficCount}");
        CountBytes();
    }

    /// <summary>The set-up's byte count alone, without BenchmarkDotNet.</summary>
    public static int CountOnly()
    {
        var benchmark = new LevelFrameBenchmark();
        benchmark.Setup();
        benchmark.Cleanup();
        return 0;
    }

    void CountBytes()
    {
        var runtime = _level.Runtime.Runtime;
        var physics = PhysicsModule.SceneOf(runtime)!;
        var steady = new List<long>();
        var settingUp = new List<long>();
        var changing = new List<long>();
        var allocating = new List<string>();
        for (int i = 0; i < CountedFrames; i++)
        {
            long made = SceneObject.MadeCount, firstRuns = runtime.FirstRunCount, statics = physics.StaticBodiesMade;
            int objects = runtime.ObjectCount;
            long before = GC.GetAllocatedBytesForCurrentThread();
            _level.Runtime.Step(1, LevelBench.Dt);
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            if (made != SceneObject.MadeCount || objects != runtime.ObjectCount) changing.Add(bytes);
            else if (firstRuns != runtime.FirstRunCount || statics != physics.StaticBodiesMade) settingUp.Add(bytes);
            else
            {
                steady.Add(bytes);
                if (bytes > 0) allocating.Add($"{i}: {bytes} B");
            }
        }
        Console.WriteLine($"// steady frames (no object made, destroyed or set up): {steady.Count} of {CountedFrames}, " +
            $"{steady.Count(b => b == 0)} of them at 0 B; {Describe(steady)}");
        if (allocating.Count > 0) Console.WriteLine($"// steady frames that allocate (frame: bytes): {string.Join(", ", allocating)}");
        // An object made late in a frame runs its components' first runs in the next frame, and has its static
        // colliders built at the next physics step, which may be a frame later again.
        Console.WriteLine($"// frames that set up objects made before them (first runs, new static bodies): {settingUp.Count}; {Describe(settingUp)}");
        Console.WriteLine($"// frames that make or destroy objects: {changing.Count}; {Describe(changing)}");
    }

    static string Describe(List<long> bytes)
    {
        if (bytes.Count == 0) return "none";
        var sorted = bytes.OrderBy(b => b).ToList();
        return $"bytes a frame: mean {sorted.Average():F0}, median {sorted[sorted.Count / 2]}, " +
            $"90th percentile {sorted[sorted.Count * 9 / 10]}, largest {sorted[^1]}";
    }

    [Benchmark(Description = "one frame of a level with full traffic")]
    public void OneFrame() => _level.Runtime.Step(1, LevelBench.Dt);

    [GlobalCleanup]
    public void Cleanup()
    {
        Console.WriteLine($"// traffic cars on the road when measuring ends: {LevelBench.TrafficCount}");
        _level.Dispose();
    }
}
