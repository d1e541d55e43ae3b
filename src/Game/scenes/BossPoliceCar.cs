using System.Numerics;
using TwoLane.Game.Cars;
using TwoLane.Game.Scenes.Cars;
using TwoLane.Platform.Maths;
using TwoLane.Platform.Objects;
using TwoLane.Platform.Physics;
using TwoLane.Platform.Rendering;

namespace TwoLane.Game.Scenes;

/// <summary>
/// The boss police of a police-chase level scene: a black-and-white police sedan with its light bar, driven by
/// <see cref="Boss_Pollice"/>. Its kinematic body and capsule sit on the far-traffic layer, which meets nothing: a
/// scripted car moved step by step would otherwise shove whatever it rides up to, the player car included. Its
/// heading probe "Steer_Sensor" is at its middle and its aim point "Steer_Sensor2" starts ahead of it.
/// </summary>
internal static class BossPoliceCar
{
    public const string ObjectName = "Boss_Pollice";

    /// <param name="population">The traffic's parent, which the world shift moves back with the player.</param>
    public static Boss_Pollice Build(SceneObject population, Vector3 at)
    {
        var s = TrafficMeshes.Sedan;
        var root = SceneObject.Create(ObjectName, population);
        // Everything is in place before the boss wakes and takes its parts.
        root.Active = false;
        root.Layer = LevelLayers.FarTraffic;
        root.Position = at;

        var body = root.Add<Body>();
        body.Mass = 1400f;
        body.Kinematic = true;
        body.Gravity = false;
        var capsule = root.Add<ColliderCapsule>();
        capsule.Axis = CapsuleAxis.Z;
        capsule.Radius = s.Width * 0.5f;
        capsule.Height = s.Length;
        capsule.Centre = new Vector3(0f, s.Floor + s.BodyHeight * 0.5f + 0.2f, 0f);

        var paint = root.Add<MeshView>();
        paint.AssignedMesh = TrafficMeshes.Paint(ObjectName + " paint", s);
        paint.AssignedMaterial = new Material("Boss police black") { Color = new Colour(0.08f, 0.08f, 0.1f) };
        var details = new Material(ObjectName + " details");
        View(root, "Details", TrafficMeshes.Details(ObjectName + " details", s), details);
        View(root, "Doors", TrafficMeshes.PoliceDoors(ObjectName + " doors", s), details);
        View(root, "Light bar", TrafficMeshes.LightBar(ObjectName + " light bar", s), details);
        var tyre = TrafficMeshes.Tyre(ObjectName + " tyre", s.WheelRadius);
        foreach (var (name, x, z) in new[] { ("Wheel_FL", -1f, s.FrontAxle), ("Wheel_FR", 1f, s.FrontAxle), ("Wheel_RL", -1f, s.RearAxle), ("Wheel_RR", 1f, s.RearAxle) })
            View(root, name, tyre, details).Object.LocalPosition = new Vector3(x * (s.Width * 0.5f - 0.12f), s.WheelRadius, z);

        var sirens = PoliceLightBar.BossSirens(root, TrafficMeshes.LightBarCentre(s), TrafficMeshes.LightBarHalfOffset, TrafficMeshes.LightBarHalf);
        var probe = SceneObject.Create("Steer_Sensor", root);
        var aim = SceneObject.Create("Steer_Sensor2", root);
        aim.LocalPosition = new Vector3(0f, 0f, 10f);

        var boss = root.Add<Boss_Pollice>();
        boss._sirene = sirens;
        boss._steer_Sensor = probe;
        boss._steer_Sensor2 = aim;
        root.Active = true;
        return boss;
    }

    static MeshView View(SceneObject parent, string name, Mesh mesh, Material material)
    {
        var o = SceneObject.Create(name, parent);
        o.Layer = parent.Layer;
        var view = o.Add<MeshView>();
        view.AssignedMesh = mesh;
        view.AssignedMaterial = material;
        return view;
    }
}
