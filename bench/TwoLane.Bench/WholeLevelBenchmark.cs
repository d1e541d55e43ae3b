using System.Diagnostics;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using RunGame = TwoLane.Game.Run.Game;

namespace TwoLane.Bench;

/// <summary>
/// A whole level simulated headless from its scene load to the finish, under the scripted touch, plus the two seconds
/// before the win window: the shortest level of the catalogue (0) and the longest (49), each in its own process. The
/// set-up plays the level once, timed: that is the first level in the process, inside the JIT's warm-up; it then
/// plays it once more, warm, and prints both as simulated seconds per wall second; a third play, untimed, prints
/// the bytes of its frames (<see cref="FrameBytes"/>). The measured iterations that follow are warm. The run is
/// deterministic, so every invocation simulates the same span.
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
        var clock = Stopwatch.StartNew();
        int frames = Play(Level);
        double first = clock.Elapsed.TotalSeconds;
        bool won = RunGame.Victory;
        clock.Restart();
        Play(Level);
        double warm = clock.Elapsed.TotalSeconds;
        double simulated = frames * LevelBench.Dt;
        Console.WriteLine($"// level {Level}: {frames} frames = {simulated:F1} simulated seconds, won: {won}");
        Console.WriteLine($"// level {Level}, first in process: {first:F2} s = {simulated / first:F0} times real time");
        Console.WriteLine($"// level {Level}, warm: {warm:F2} s = {simulated / warm:F0} times real time");
        // A third play counts the bytes of each frame, apart from the timed ones.
        Play(Level, countBytes: true);
    }

    [Benchmark(Description = "a whole level, headless")]
    public int WholeLevel() => Play(Level);

    /// <summary>Plays the level whole; with <paramref name="countBytes"/>, prints the bytes of its frames by kind.</summary>
    internal static int Play(int levelIndex, bool countBytes = false)
    {
        using var level = new LevelBench(levelIndex);
        var bytes = countBytes ? new FrameBytes(level.Runtime.Runtime) : null;
        void Frame()
        {
            bytes?.Begin();
            level.Frame();
            bytes?.End();
        }
        int frames = 0;
        while (!RunGame.game_over && frames < Limit / LevelBench.Dt)
        {
            Frame();
            frames++;
        }
        int after = (int)(2f / LevelBench.Dt);
        for (int i = 0; i < after; i++) Frame();
        bytes?.Print($"level {levelIndex} under the scripted touch");
        return frames + after;
    }
}
