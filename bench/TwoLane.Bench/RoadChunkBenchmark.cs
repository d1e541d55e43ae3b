using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using TwoLane.Game.Run;
using TwoLane.Platform.Objects;

namespace TwoLane.Bench;

/// <summary>
/// The road built as the car comes near against the whole road built at load (every chunk creator built right after
/// the scene starts, which is what the level did before): one frame of the longest level with full traffic after
/// 25 s, and the first 30 s of that level's run, which include the chunk builds on the way. Reports CPU time and
/// bytes allocated; the setup prints how many road chunks each way has when measuring starts.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(RunStrategy.Throughput, launchCount: 1, warmupCount: 3, iterationCount: 15, invocationCount: 64)]
public class RoadChunkBenchmark
{
    [Params(false, true)]
    public bool AllAtLoad;

    LevelBench _level = null!;

    static LevelBench Start(bool allAtLoad)
    {
        var level = new LevelBench(levelIndex: 49);
        level.Runtime.Step(1, LevelBench.Dt);
        if (allAtLoad)
            foreach (var creator in Find.All<ChunkCreator>()) creator.Build();
        return level;
    }

    [GlobalSetup(Target = nameof(OneFrame))]
    public void SetupFrame()
    {
        _level = Start(AllAtLoad);
        _level.Runtime.StepSeconds(25f, LevelBench.Dt);
        Console.WriteLine($"// {(AllAtLoad ? "all at load" : "built on the way")}: {Find.All<ChunkCreator>().Count(c => c.Built)} of {Find.All<ChunkCreator>().Count} chunks built");
    }

    [Benchmark(Description = "one frame of the longest level with full traffic")]
    public void OneFrame() => _level.Runtime.Step(1, LevelBench.Dt);

    [GlobalCleanup(Target = nameof(OneFrame))]
    public void CleanupFrame() => _level.Dispose();

    [Benchmark(Description = "the longest level's load and first 30 s", OperationsPerInvoke = 1)]
    [InvocationCount(1)]
    public int FirstSeconds()
    {
        using var level = Start(AllAtLoad);
        int frames = 0;
        for (; frames < 30f / LevelBench.Dt; frames++) level.Frame();
        return frames;
    }
}
