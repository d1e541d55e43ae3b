using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;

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

    void CountBytes()
    {
        var bytes = new FrameBytes(_level.Runtime.Runtime);
        for (int i = 0; i < CountedFrames; i++)
        {
            bytes.Begin();
            _level.Runtime.Step(1, LevelBench.Dt);
            bytes.End();
        }
        bytes.Print("full traffic");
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
