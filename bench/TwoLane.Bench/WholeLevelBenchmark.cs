using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using RunGame = TwoLane.Game.Run.Game;

namespace TwoLane.Bench;

/// <summary>
/// The first level of the catalogue simulated headless from its scene load to the finish, under the scripted
/// touch, plus the two seconds before the win window. The run is deterministic, so every invocation simulates the
/// same span; the setup prints it, and simulated seconds per wall second is that span over the mean.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 1, iterationCount: 5)]
public class WholeLevelBenchmark
{
    const float Limit = 240f;

    [GlobalSetup]
    public void Setup()
    {
        int frames = Play();
        Console.WriteLine($"// one level: {frames} frames = {frames * LevelBench.Dt:F1} simulated seconds, won: {RunGame.Victory}");
    }

    [Benchmark(Description = "a whole default level, headless")]
    public int WholeLevel() => Play();

    static int Play()
    {
        using var level = new LevelBench(levelIndex: 0);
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
