using System.Numerics;
using BenchmarkDotNet.Attributes;
using TwoLane.Platform.Loop;
using TwoLane.Platform.Objects;
using TwoLane.Platform.Testing;

namespace TwoLane.Bench;

/// <summary>
/// One frame of the headless runtime over 1,000 scene objects with two components each: one moving its
/// object every frame, one counting in the after-frame callback. The steady state should allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class FrameBenchmark
{
    public const int ObjectCount = 1000;

    HeadlessRuntime _runtime = null!;

    sealed class Mover : Component
    {
        public Vector3 Velocity = new(0f, 0f, 1f);
        protected override void OnFrame() => Object.LocalPosition += Velocity * Clock.Delta;
    }

    sealed class Ticker : Component
    {
        public int Ticks;
        protected override void OnAfterFrame() => Ticks++;
    }

    [GlobalSetup]
    public void Setup()
    {
        _runtime = new HeadlessRuntime();
        for (int i = 0; i < ObjectCount; i++)
        {
            var o = SceneObject.Create("Object " + i);
            o.Add<Mover>();
            o.Add<Ticker>();
        }
        // Past the first runs and any one-time growth of the runtime's lists.
        _runtime.Step(10);
    }

    [Benchmark(Description = "one frame, 1,000 objects × 2 components")]
    public void OneFrame() => _runtime.Runtime.Step(1.0 / 60.0);

    [GlobalCleanup]
    public void Cleanup() => _runtime.Dispose();
}
