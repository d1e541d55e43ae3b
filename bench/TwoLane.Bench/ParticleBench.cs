using System.Numerics;
using BenchmarkDotNet.Attributes;
using TwoLane.Platform.Objects;
using TwoLane.Platform.Rendering;
using TwoLane.Platform.Testing;

namespace TwoLane.Bench;

/// <summary>
/// A frame of a busy road's effects: 40 looping emitters (exhausts, skid marks, brake smoke) holding about
/// 4,000 live particles between them, half in world space. Once the emitters are full, a frame should
/// allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class ParticleBench
{
    public const int EmitterCount = 40;

    HeadlessRuntime _runtime = null!;

    [GlobalSetup]
    public void Setup()
    {
        _runtime = new HeadlessRuntime();
        for (int i = 0; i < EmitterCount; i++)
        {
            var o = SceneObject.Create("Effect " + i);
            o.Position = new Vector3(i % 2 * 4f - 2f, 0.3f, i * 5f);
            var e = o.Add<ParticleEmitter>();
            e.EmitRate = 50f;
            e.Lifetime = 2f;
            e.Gravity = -0.1f;
            e.Space = i % 2 == 0 ? ParticleSpace.World : ParticleSpace.Local;
        }
        // Two lifetimes in, births and deaths balance and the particle arrays have stopped growing.
        _runtime.Step(300);
    }

    [Benchmark(Description = "one frame, 40 emitters × ~100 particles")]
    public void OneFrame() => _runtime.Runtime.Step(1.0 / 60.0);

    [GlobalCleanup]
    public void Cleanup() => _runtime.Dispose();
}
