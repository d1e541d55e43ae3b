using System.Diagnostics;
using System.Numerics;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using TwoLane.Game.Cars;
using TwoLane.Game.Run;
using TwoLane.Platform.Objects;
using TwoLane.Platform.Physics;
using TwoLane.Platform.Rendering;

namespace TwoLane.Bench;

/// <summary>
/// The cost of a body dent. "one dent worked out" is the worker thread's part of a hit on the first car's body
/// (the dent of the body and hull models and the new meshes). "a frame while a dent is worked out" is the main
/// thread's: a hit is started and the frame stepped, over and over, so most measured frames run with a dent
/// pending on the worker and some install one. The setup also prints, for single hits, the time the hit's call
/// took on the main thread, the longest frame until its dent was in, and how many frames that took: the frame
/// goes on while the worker computes, it never waits for it.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(RunStrategy.Throughput, launchCount: 1, warmupCount: 3, iterationCount: 15)]
public class DentBenchmark
{
    LevelBench _level = null!;
    Crumplex _dents = null!;
    CrumpleModel _model = null!;
    Vector3 _point, _localPoint;
    int _side;

    [GlobalSetup]
    public void Setup()
    {
        _level = new LevelBench(levelIndex: 0);
        _level.Runtime.StepSeconds(2f, LevelBench.Dt);
        var car = Find.Object(ObjectsPool.ScriptsObjectName)!.Get<ObjectsPool>()!.CarPlayer;
        _dents = car.GetInChildren<Crumplex>()!;
        var mesh = _dents.Object.Get<MeshView>()!.AssignedMesh!;
        _model = new CrumpleModel(mesh, _dents.Object.Get<ColliderMesh>()!.Mesh);
        _localPoint = new Vector3(0f, 0.8f, mesh.Bounds.Max.Z);
        _point = _dents.Object.ToWorldPoint(_localPoint);
        Console.WriteLine($"// body mesh: {mesh.Vertices.Length} vertices, {mesh.Triangles.Length / 3} triangles");

        for (int hit = 0; hit < 5; hit++)
        {
            var call = Stopwatch.StartNew();
            _dents.Impact(_point, -car.Forward * 20f, ImpactShapes.FlatImpact, ImpactTypes.Compression);
            double callMs = call.Elapsed.TotalMilliseconds;
            double longest = 0;
            int frames = 0;
            while (_dents.Calculating && frames < 10_000)
            {
                var frame = Stopwatch.StartNew();
                _level.Runtime.Step(1, LevelBench.Dt);
                longest = Math.Max(longest, frame.Elapsed.TotalMilliseconds);
                frames++;
            }
            Console.WriteLine($"// hit {hit}: the call took {callMs:0.000} ms on the main thread; {frames} frame(s) until the dent was in, the longest {longest:0.000} ms");
        }
    }

    [Benchmark(Description = "one dent worked out (worker thread)")]
    public object OneDent()
    {
        // Alternate the side so the dents do not pile into the clamp at the body's box.
        _side = 1 - _side;
        var p = _localPoint + new Vector3(_side == 0 ? -0.5f : 0.5f, 0f, 0f);
        _model.Impact(p, new Vector3(0f, 0f, -0.3f), ImpactShapes.FlatImpact, ImpactTypes.Compression);
        return (_model.BuildMesh(), _model.BuildColliderMesh());
    }

    [Benchmark(Description = "a frame while a dent is worked out (main thread)")]
    public void FrameWithDent()
    {
        _dents.Impact(_point, -_dents.Object.Forward * 20f, ImpactShapes.FlatImpact, ImpactTypes.Compression);
        _level.Runtime.Step(1, LevelBench.Dt);
    }

    [GlobalCleanup]
    public void Cleanup() => _level.Dispose();
}
