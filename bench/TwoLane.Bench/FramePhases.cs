using System.Diagnostics;
using TwoLane.Platform.Loop;

namespace TwoLane.Bench;

/// <summary>
/// Where a steady frame of the longest level goes, without BenchmarkDotNet: the level's road filled as in
/// <see cref="LevelFrameBenchmark"/> after a whole level played to warm up, then the mean of whole frames, then
/// each module's after-frame work (the interface's layout pass, the particles and visibility, sound) and animation
/// called on their own, many times over the same frame (the fastest and the middle of five rounds). The parts run
/// warm and apart from the rest of the frame, so they read lower than their share of a real frame: compare them
/// between builds, not with the whole frame.
/// Run: dotnet run -c Release --project bench/TwoLane.Bench -- phases [frames]
/// </summary>
internal static class FramePhases
{
    public static int Run(string[] args)
    {
        int frames = args.Length > 0 && int.TryParse(args[0], out var f) ? f : 1200;
        // A whole level first, so the JIT has settled.
        WholeLevelBenchmark.Play(49);
        using var level = new LevelBench(levelIndex: 49);
        level.Runtime.StepSeconds(25f, LevelBench.Dt);
        var runtime = level.Runtime.Runtime;

        var clock = Stopwatch.StartNew();
        for (int i = 0; i < frames; i++) level.Runtime.Step(1, LevelBench.Dt);
        Console.WriteLine($"whole frame: {clock.Elapsed.TotalMilliseconds * 1000 / frames,8:F1} us ({LevelBench.TrafficCount} traffic cars)");

        var emitters = TwoLane.Platform.Rendering.RenderWorld.Emitters;
        int playing = 0, live = 0, emitting = 0, particles = 0;
        for (int i = 0; i < emitters.Count; i++)
        {
            var e = emitters[i];
            if (e.Playing) playing++;
            if (e.ParticleCount > 0) live++;
            if (e.IsEmitting) emitting++;
            particles += e.ParticleCount;
        }
        Console.WriteLine($"particle emitters: {emitters.Count}, {playing} playing, {emitting} emitting, {live} with {particles} live particles");
        foreach (var module in runtime.Modules)
        {
            Time(module.GetType().Name + ".AfterFrame", frames, module.AfterFrame);
            if (module.GetType().Name == "AnimationModule") Time(module.GetType().Name + ".Animate", frames, module.Animate);
        }
        return 0;
    }

    static void Time(string what, int calls, Action call)
    {
        for (int i = 0; i < 50; i++) call();
        // Five rounds, the fastest and the middle one: the machine is shared.
        var rounds = new double[5];
        for (int r = 0; r < rounds.Length; r++)
        {
            var clock = Stopwatch.StartNew();
            for (int i = 0; i < calls; i++) call();
            rounds[r] = clock.Elapsed.TotalMilliseconds * 1000 / calls;
        }
        Array.Sort(rounds);
        Console.WriteLine($"{what,-32} {rounds[0],8:F2} us fastest, {rounds[2],8:F2} us middle");
    }
}
