using TwoLane.Platform.Loop;
using TwoLane.Platform.Objects;
using TwoLane.Platform.Physics;

namespace TwoLane.Bench;

/// <summary>
/// Counts the bytes each frame allocates and sorts the frames three ways: steady (no object made, destroyed or set
/// up), setting up what frames before made (components' first runs, new static bodies: an object made late in a
/// frame runs its first runs in the next frame and has its static colliders built at the next physics step, which
/// may be a frame later again), and making or destroying objects. Call <see cref="Begin"/> and <see cref="End"/>
/// around each frame.
/// </summary>
internal sealed class FrameBytes
{
    const int Listed = 20;

    readonly Runtime _runtime;
    readonly PhysicsScene _physics;
    readonly List<long> _steady = new(), _settingUp = new(), _changing = new();
    readonly List<string> _allocating = new();
    long _made, _firstRuns, _statics, _before;
    int _objects, _frame;

    /// <summary>
    /// The "bytes" mode: the frames of <see cref="LevelFrameBenchmark"/>'s set-up, then a whole level (49 unless
    /// given) played twice under the scripted touch, the second play counted.
    /// </summary>
    public static int Run(string[] args)
    {
        int levelIndex = args.Length > 0 && int.TryParse(args[0], out var l) ? l : 49;
        var frames = new LevelFrameBenchmark();
        frames.Setup();
        frames.Cleanup();
        WholeLevelBenchmark.Play(levelIndex);
        WholeLevelBenchmark.Play(levelIndex, countBytes: true);
        return 0;
    }

    public FrameBytes(Runtime runtime)
    {
        _runtime = runtime;
        _physics = PhysicsModule.SceneOf(runtime)!;
    }

    public void Begin()
    {
        _made = SceneObject.MadeCount;
        _firstRuns = _runtime.FirstRunCount;
        _statics = _physics.StaticBodiesMade;
        _objects = _runtime.ObjectCount;
        _before = GC.GetAllocatedBytesForCurrentThread();
    }

    public void End()
    {
        long bytes = GC.GetAllocatedBytesForCurrentThread() - _before;
        if (_made != SceneObject.MadeCount || _objects != _runtime.ObjectCount) _changing.Add(bytes);
        else if (_firstRuns != _runtime.FirstRunCount || _statics != _physics.StaticBodiesMade) _settingUp.Add(bytes);
        else
        {
            _steady.Add(bytes);
            if (bytes > 0) _allocating.Add($"{_frame}: {bytes} B");
        }
        _frame++;
    }

    /// <summary>Prints the three kinds, each line starting with <paramref name="what"/>.</summary>
    public void Print(string what)
    {
        Console.WriteLine($"// {what}: steady frames (no object made, destroyed or set up): {_steady.Count} of {_frame}, " +
            $"{_steady.Count(b => b == 0)} of them at 0 B; {Describe(_steady)}");
        if (_allocating.Count > 0)
            Console.WriteLine($"// {what}: steady frames that allocate (frame: bytes{(_allocating.Count > Listed ? $", the first {Listed}" : "")}): " +
                string.Join(", ", _allocating.Take(Listed)));
        Console.WriteLine($"// {what}: frames that set up objects made before them (first runs, new static bodies): {_settingUp.Count}; {Describe(_settingUp)}");
        Console.WriteLine($"// {what}: frames that make or destroy objects: {_changing.Count}; {Describe(_changing)}");
    }

    static string Describe(List<long> bytes)
    {
        if (bytes.Count == 0) return "none";
        var sorted = bytes.OrderBy(b => b).ToList();
        return $"bytes a frame: mean {sorted.Average():F0}, median {sorted[sorted.Count / 2]}, " +
            $"90th percentile {sorted[sorted.Count * 9 / 10]}, largest {sorted[^1]}";
    }
}
