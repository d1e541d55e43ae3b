using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using RunGame = TwoLane.Game.Run.Game;

namespace TwoLane.Bench;

/// <summary>
/// A level of the catalogue simulated headless from its scene load to the finish, under the scripted touch, plus
/// the two seconds before the win window: the first (shortest) level and the longest (the 50th). The run is deterministic, so every invocation simulates the
/// same span; the setup prints it, and simulated seconds per wall second is that span over the mean.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 1, iterationCount: 5)]
public class WholeLevelBenchmark
{
    const float Limit = 240f;

    [Params(0, 49)]
    public int Level;

    [GlobalSetup]
    public void Setup()
    {
        int frames = Play(Level);
        Console.WriteLine($"// one level: {frames} frames = {frames * LevelBench.Dt:F1} simulated seconds, won: {RunGame.Victory}");
    }

    [Benchmark(Description = "a whole level, headless")]
    public int WholeLevel() => Play(Level);

    static int Play(int index)
    {
        using var level = new LevelBench(levelIndex: index);
        int frames = 0;
        while (!RunGame.game_over && frames < Limit / LevelBench.Dt)
        {
            level.Frame();
            frames++;
        }
        int after = (int)(2f / LevelBench.Dt);
        for (int i = 0; i < after; i++) level.Frame();
        return frames + after;
    }
}
