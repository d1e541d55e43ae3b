using System.Numerics;
using TwoLane.Game.Cars.CarSettingHolders;
using TwoLane.Platform.Maths;
using TwoLane.Platform.Objects;
using TwoLane.Platform.Physics;
using TwoLane.Platform.Rendering;

namespace TwoLane.Game.Scenes.Cars;

/// <summary>
/// What a drivable car template needs to show its damage: the smoke stage colours, the bonnet smoke, each
/// wheel's brake sparks, and on the door model its doors, bonnet and engine block in their three forms (closed
/// under "LockedDoors", a hinged swinging one that starts hidden, and a loose piece that falls on the road).
/// </summary>
internal static class CarDamageParts
{
    /// <summary>Loose parts meet the road and each other only, so they never push or hurt a car.</summary>
    public const int DebrisLayer = LevelLayers.Debris;
    /// <summary>A swinging door meets nothing: its hinge alone moves it.</summary>
    public const int SwingLayer = LevelLayers.FarTraffic;

    /// <summary>Exhaust smoke by engine stage: clean, grey, then black.</summary>
    public static readonly Colour[] ExhaustStages =
    {
        new(0.55f, 0.55f, 0.58f, 0.55f), new(0.35f, 0.35f, 0.37f, 0.7f), new(0.12f, 0.12f, 0.13f, 0.85f),
    };

    /// <summary>Bonnet smoke by stage: white steam, grey smoke, black smoke.</summary>
    public static readonly Colour[] BonnetStages =
    {
        new(0.92f, 0.92f, 0.94f, 0.6f), new(0.45f, 0.45f, 0.47f, 0.75f), new(0.08f, 0.08f, 0.09f, 0.9f),
    };

    /// <summary>Smoke rising from under the bonnet, off until the damage switches it on.</summary>
    public static void BonnetSmoke(SceneObject bonnet)
    {
        bonnet.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -MathF.PI / 2f);
        var smoke = bonnet.Add<ParticleEmitter>();
        smoke.Space = ParticleSpace.World;
        smoke.Emitting = false;
        smoke.EmitRate = 26f;
        smoke.InitialSpeed = 1.6f;
        smoke.InitialSize = 0.7f;
        smoke.Lifetime = 1.8f;
        smoke.Gravity = -0.15f;
        smoke.ConeAngle = 30f;
        smoke.InitialColor = BonnetStages[0];
        smoke.ColourOverLife = new ColourRamp(new[] { (0f, Colour.White) }, new[] { (0f, 0.9f), (1f, 0f) });
    }

    /// <summary>The sparks a badly damaged wheel throws where it meets the road.</summary>
    public static SceneObject BrakeSparks(SceneObject wheel, float ground)
    {
        var o = SceneObject.Create("pfx_Brake_Sparks", wheel);
        o.Layer = wheel.Layer;
        o.LocalPosition = new Vector3(0f, ground + 0.05f, -0.1f);
        o.LocalRotation = Quaternion.CreateFromYawPitchRoll(MathF.PI, -0.3f, 0f);
        var fx = o.Add<ParticleEmitter>();
        fx.Emitting = false;
        fx.Space = ParticleSpace.World;
        fx.EmitRate = 70f;
        fx.Additive = true;
        fx.InitialSpeed = 5f;
        fx.InitialSize = 0.09f;
        fx.Lifetime = 0.35f;
        fx.Gravity = 1f;
        fx.ConeAngle = 30f;
        fx.InitialColor = new Colour(1f, 0.75f, 0.3f);
        fx.ColourOverLife = new ColourRamp(new[] { (0f, Colour.White), (1f, new Colour(1f, 0.3f, 0.05f)) }, new[] { (0f, 1f), (1f, 0f) });
        return o;
    }

    /// <summary>
    /// The van's doors: 0 front left, 1 front right, 2 rear left, 3 rear right (the back doors), 4 the bonnet, and
    /// the engine block under the bonnet.
    /// </summary>
    public static CarDoorsHolder Doors(SceneObject root, Body body, CarShape s, Material paint)
    {
        float half = s.Length * 0.5f;
        float top = CarMeshes.Floor + 0.62f;
        float doorHeight = 0.62f + s.Height * 0.55f;
        float doorY = CarMeshes.Floor + 0.05f + doorHeight * 0.5f;
        float side = s.Width * 0.5f + 0.03f;
        float frontZ = half - 1.3f;
        // Each door: where its hinge sits, which way the panel runs from it, the panel's size, the hinge axis and
        // the way it opens.
        var doors = new (string name, Vector3 hinge, Vector3 offset, Vector3 size, Vector3 axis, float open)[]
        {
            ("Door_FL", new(-side, doorY, frontZ + 0.5f), new(0f, 0f, -0.5f), new(0.05f, doorHeight, 1f), Vector3.UnitY, -70f),
            ("Door_FR", new(side, doorY, frontZ + 0.5f), new(0f, 0f, -0.5f), new(0.05f, doorHeight, 1f), Vector3.UnitY, 70f),
            ("Door_RL", new(-s.Width * 0.5f + 0.05f, doorY, -half - 0.03f), new(s.Width * 0.25f - 0.03f, 0f, 0f),
                new(s.Width * 0.5f - 0.08f, doorHeight, 0.05f), Vector3.UnitY, 75f),
            ("Door_RR", new(s.Width * 0.5f - 0.05f, doorY, -half - 0.03f), new(-s.Width * 0.25f + 0.03f, 0f, 0f),
                new(s.Width * 0.5f - 0.08f, doorHeight, 0.05f), Vector3.UnitY, -75f),
            ("Bonnet_Lid", new(0f, top + 0.03f, half - 0.95f), new(0f, 0f, 0.45f), new(s.Width - 0.1f, 0.05f, 0.9f), Vector3.UnitX, -55f),
        };
        var locked = SceneObject.Create("LockedDoors", root);
        locked.Layer = root.Layer;
        var hinges = new Hinge[doors.Length];
        var closed = new SceneObject[doors.Length];
        var loose = new SceneObject[doors.Length];
        for (int i = 0; i < doors.Length; i++)
        {
            var (name, at, offset, size, axis, open) = doors[i];
            var panel = Panel(name, size, s.Paint);
            closed[i] = View(locked, name, at + offset, panel, paint, root.Layer);

            var piece = View(locked, name + "_Loose", at + offset, panel, paint, DebrisLayer);
            piece.Add<ColliderBox>().Size = size;
            piece.Add<Body>().Mass = 25f;
            piece.Active = false;
            loose[i] = piece;

            var hingeParent = SceneObject.Create(name + "_Hinge", root);
            hingeParent.Layer = root.Layer;
            hingeParent.LocalPosition = at;
            var swing = View(hingeParent, "Swing", Vector3.Zero, null, paint, SwingLayer);
            View(swing, "Panel", offset, panel, paint, SwingLayer);
            var collider = swing.Add<ColliderBox>();
            collider.Size = size;
            collider.Centre = offset;
            swing.Add<Body>().Mass = 20f;
            var hinge = swing.Add<Hinge>();
            hinge.ConnectedBody = body;
            hinge.Axis = axis;
            hinge.UseLimits = true;
            hinge.Limits = open < 0f ? new HingeLimits(open, 0f) : new HingeLimits(0f, open);
            // The wind of the drive swings a loose door open against its stop.
            hinge.UseSpring = true;
            hinge.Spring = new HingeSpring(600f, 40f, open);
            hingeParent.Active = false;
            hinges[i] = hinge;
        }

        var engineAt = new Vector3(0f, top - 0.25f, half - 0.85f);
        var blockMesh = new MeshBuilder().Box(Vector3.Zero, new Vector3(0.8f, 0.45f, 0.6f), new Colour(0.22f, 0.22f, 0.24f))
            .Box(new Vector3(0f, 0.27f, 0f), new Vector3(0.5f, 0.1f, 0.4f), new Colour(0.5f, 0.12f, 0.1f)).Build(root.Name + " engine");
        var engineMaterial = new Material("Engine block");
        var engine = View(root, "Engine_Block", engineAt, blockMesh, engineMaterial, root.Layer);
        var engineLoose = View(root, "Engine_Block_Loose", engineAt, blockMesh, engineMaterial, DebrisLayer);
        engineLoose.Add<ColliderBox>().Size = new Vector3(0.8f, 0.55f, 0.6f);
        engineLoose.Add<Body>().Mass = 150f;
        engineLoose.Active = false;
        return new CarDoorsHolder
        {
            _door = hinges,
            _lockedDoor = closed,
            _brokenDoor = loose,
            _motorObj = new[] { engine, engineLoose },
        };
    }

    static Mesh Panel(string name, Vector3 size, Colour colour) => new MeshBuilder().Box(Vector3.Zero, size, colour).Build(name);

    static SceneObject View(SceneObject parent, string name, Vector3 at, Mesh? mesh, Material material, int layer)
    {
        var o = SceneObject.Create(name, parent);
        o.Layer = layer;
        o.LocalPosition = at;
        if (mesh != null)
        {
            var view = o.Add<MeshView>();
            view.AssignedMesh = mesh;
            view.AssignedMaterial = material;
        }
        return o;
    }
}
