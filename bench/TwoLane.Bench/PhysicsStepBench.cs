using System.Numerics;
using BenchmarkDotNet.Attributes;
using TwoLane.Platform.Objects;
using TwoLane.Platform.Physics;
using TwoLane.Platform.Testing;

namespace TwoLane.Bench;

/// <summary>
/// One physics step of a road scene: a four-wheel car driving and 39 traffic boxes held at their lane speed and, by
/// a pose write each step as the game's traffic is, in their lane, everything on one long static road. Traffic and
/// car turn round every few seconds so nothing leaves the road.
/// </summary>
[MemoryDiagnoser]
public class PhysicsStepBench
{
    HeadlessRuntime _rt = null!;
    PhysicsScene _scene = null!;
    readonly List<Body> _traffic = new();
    readonly List<Wheel> _driven = new();
    int _step;

    [GlobalSetup]
    public void Setup()
    {
        _rt = new HeadlessRuntime();
        var road = SceneObject.Create("Road");
        road.Layer = 11;
        road.Position = new Vector3(0f, -0.5f, 0f);
        road.Add<ColliderBox>().Size = new Vector3(40f, 1f, 4000f);

        var car = SceneObject.Create("Car");
        car.Layer = 8;
        car.Position = new Vector3(2f, 0.05f, 0f);
        var hull = SceneObject.Create("Hull", car);
        hull.LocalPosition = new Vector3(0f, 0.6f, 0f);
        hull.Add<ColliderBox>().Size = new Vector3(1.8f, 0.8f, 4.2f);
        var body = car.Add<Body>();
        body.Mass = 1500f;
        body.CentreOfMass = new Vector3(0f, 0.3f, 0f);
        foreach (var (x, z) in new[] { (0.8f, 1.3f), (-0.8f, 1.3f), (0.8f, -1.3f), (-0.8f, -1.3f) })
        {
            var w = SceneObject.Create("Wheel", car);
            w.LocalPosition = new Vector3(x, 0.35f, z);
            var wheel = w.Add<Wheel>();
            wheel.Radius = 0.35f;
            if (z < 0f) _driven.Add(wheel);
        }

        for (int i = 0; i < 39; i++)
        {
            var o = SceneObject.Create("Traffic");
            o.Layer = 14;
            o.Position = new Vector3(i % 2 == 0 ? 2f : -2f, 0.75f, 20f + i * 12f);
            o.Add<ColliderBox>().Size = new Vector3(1.8f, 1.5f, 4f);
            var b = o.Add<Body>();
            b.Mass = 1200f;
            _traffic.Add(b);
        }
        _scene = PhysicsModule.SceneOf(_rt.Runtime)!;
        for (int i = 0; i < 100; i++) Step();
    }

    [Benchmark]
    public void Step()
    {
        float dir = (_step++ / 250) % 2 == 0 ? 1f : -1f;
        foreach (var w in _driven) w.DriveTorque = 800f * dir;
        for (int i = 0; i < _traffic.Count; i++)
        {
            var b = _traffic[i];
            var v = b.Velocity;
            b.Velocity = new Vector3(0f, v.Y, 20f * dir * (i % 2 == 0 ? 1f : -1f));
            var o = b.Object;
            var p = o.Position;
            float lane = i % 2 == 0 ? 2f : -2f;
            o.SetPose(new Vector3(p.X + (lane - p.X) * 0.05f, p.Y, p.Z), Quaternion.Normalize(Quaternion.Lerp(o.Rotation, Quaternion.Identity, 0.2f)));
        }
        _scene.Step();
    }

    [GlobalCleanup]
    public void Cleanup() => _rt.Dispose();
}
