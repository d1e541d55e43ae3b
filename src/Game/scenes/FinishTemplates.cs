using System.Numerics;
using TwoLane.Game.Run;
using TwoLane.Platform.Maths;
using TwoLane.Platform.Objects;
using TwoLane.Platform.Rendering;

namespace TwoLane.Game.Scenes;

/// <summary>
/// The finish of a level: the buildings the emergency car drives to ("Finish/Hospital" and
/// "Finish/FireStation", each with a "GROUND" that replaces the cleared road under it), and the gate marker
/// "Level/CheckPoint", an arch over the goal that carries the finish's fireworks ("EndGate") and the children
/// "Number" and "Bonus".
/// </summary>
public static class FinishTemplates
{
    public const string Hospital = "Finish/Hospital";
    public const string FireStation = "Finish/FireStation";
    public const string CheckPoint = "Level/CheckPoint";

    /// <summary>The ground under a finish building covers the 116 long cleared stretch and the chunk ends around it.</summary>
    public const float GroundLength = 176f;

    public static void RegisterAll()
    {
        Templates.Register(Hospital, () => Building("Hospital", hospital: true));
        Templates.Register(FireStation, () => Building("FireStation", hospital: false));
        Templates.Register(CheckPoint, Gate);
    }

    static SceneObject Building(string name, bool hospital)
    {
        var root = SceneObject.Create(name);
        var lit = new Material(name);
        var wall = hospital ? new Colour(0.92f, 0.92f, 0.9f) : new Colour(0.75f, 0.22f, 0.16f);
        var b = new MeshBuilder()
            .Box(new Vector3(24f, 9f, 0f), new Vector3(22f, 18f, 60f), wall)
            .Box(new Vector3(24f, 18.4f, 0f), new Vector3(22.6f, 0.8f, 60.6f), new Colour(0.35f, 0.36f, 0.4f));
        for (float y = 4f; y < 17f; y += 4f)
            b.Box(new Vector3(12.98f, y, 0f), new Vector3(0.05f, 1.6f, 54f), new Colour(0.25f, 0.4f, 0.55f));
        if (hospital)
        {
            // The red cross on the face and a canopy over the ambulance bay by the road.
            var red = new Colour(0.85f, 0.08f, 0.08f);
            b.Box(new Vector3(12.9f, 14f, 0f), new Vector3(0.1f, 5f, 1.6f), red)
                .Box(new Vector3(12.9f, 14f, 0f), new Vector3(0.1f, 1.6f, 5f), red)
                .Box(new Vector3(9f, 5.2f, -8f), new Vector3(8f, 0.4f, 14f), new Colour(0.85f, 0.85f, 0.86f))
                .Box(new Vector3(5.5f, 2.6f, -14.5f), new Vector3(0.3f, 5.2f, 0.3f), new Colour(0.6f, 0.6f, 0.62f))
                .Box(new Vector3(5.5f, 2.6f, -1.5f), new Vector3(0.3f, 5.2f, 0.3f), new Colour(0.6f, 0.6f, 0.62f));
        }
        else
        {
            // Three bay doors towards the road and a hose tower.
            for (int i = -1; i <= 1; i++)
                b.Box(new Vector3(12.96f, 3f, i * 12f), new Vector3(0.06f, 5.5f, 8f), new Colour(0.9f, 0.88f, 0.8f));
            b.Box(new Vector3(30f, 14f, 22f), new Vector3(6f, 28f, 6f), wall);
        }
        // Across the road: a car park with a low wall.
        b.Box(new Vector3(-20f, 0.02f, 0f), new Vector3(24f, 0.04f, 60f), new Colour(0.35f, 0.35f, 0.37f))
            .Box(new Vector3(-8.5f, 0.5f, 0f), new Vector3(0.4f, 1f, 60f), new Colour(0.7f, 0.7f, 0.68f));
        var view = root.Add<MeshView>();
        view.AssignedMesh = b.Build(name);
        view.AssignedMaterial = lit;

        var ground = SceneObject.Create("GROUND", root);
        var g = ground.Add<MeshView>();
        g.AssignedMesh = Ground(name + " ground");
        g.AssignedMaterial = new Material(name + " ground");
        g.CastShadows = false;
        return root;
    }

    /// <summary>The road and its verges through the finish, laid just over the surrounding chunks' ends.</summary>
    static Mesh Ground(string name)
    {
        var white = new Colour(0.93f, 0.93f, 0.9f);
        var b = new MeshBuilder()
            .Plane(new Vector3(0f, 0.012f, 0f), new Vector2(RoadMeshes.HalfWidth * 2f, GroundLength), new Colour(0.27f, 0.27f, 0.29f))
            .Plane(new Vector3(9f, 0.008f, 0f), new Vector2(9.4f, GroundLength), new Colour(0.6f, 0.6f, 0.58f))
            .Plane(new Vector3(-9f, 0.008f, 0f), new Vector2(9.4f, GroundLength), new Colour(0.6f, 0.6f, 0.58f))
            // The finish's grounds reach as far as the cleared roadside: a paved lot, then beaten earth.
            .Plane(new Vector3(33.7f, 0.004f, 0f), new Vector2(40f, GroundLength), new Colour(0.56f, 0.54f, 0.5f))
            .Plane(new Vector3(-33.7f, 0.004f, 0f), new Vector2(40f, GroundLength), new Colour(0.56f, 0.54f, 0.5f))
            .Plane(new Vector3(113.7f, -0.02f, 0f), new Vector2(120f, GroundLength), new Colour(0.62f, 0.5f, 0.38f))
            .Plane(new Vector3(-113.7f, -0.02f, 0f), new Vector2(120f, GroundLength), new Colour(0.62f, 0.5f, 0.38f))
            .Box(new Vector3(4.05f, 0.017f, 0f), new Vector3(0.15f, 0.01f, GroundLength), white)
            .Box(new Vector3(-4.05f, 0.017f, 0f), new Vector3(0.15f, 0.01f, GroundLength), white);
        for (float z = -GroundLength * 0.5f + 2f; z < GroundLength * 0.5f; z += 10f)
            b.Box(new Vector3(0f, 0.018f, z), new Vector3(0.15f, 0.01f, 3.5f), white);
        return b.Build(name);
    }

    /// <summary>The finish arch: two posts and a chequered banner over both lanes, with the fireworks above and ahead of it.</summary>
    static SceneObject Gate()
    {
        var root = SceneObject.Create("CheckPoint");
        var b = new MeshBuilder()
            .Box(new Vector3(-5.6f, 3.2f, 0f), new Vector3(0.45f, 6.4f, 0.45f), new Colour(0.85f, 0.85f, 0.88f))
            .Box(new Vector3(5.6f, 3.2f, 0f), new Vector3(0.45f, 6.4f, 0.45f), new Colour(0.85f, 0.85f, 0.88f));
        for (int i = 0; i < 12; i++)
        for (int row = 0; row < 2; row++)
        {
            var c = (i + row) % 2 == 0 ? new Colour(0.08f, 0.08f, 0.08f) : new Colour(0.96f, 0.96f, 0.96f);
            b.Box(new Vector3(-5.5f + 0.5f + i * (11f / 12f), 6.1f + row * 0.5f, 0f), new Vector3(11f / 12f, 0.5f, 0.2f), c);
        }
        var view = root.Add<MeshView>();
        view.AssignedMesh = b.Build("Finish arch");
        view.AssignedMaterial = new Material("Finish arch");
        var number = SceneObject.Create("Number", root);
        number.LocalPosition = new Vector3(0f, 7.9f, 0f);
        var text = number.Add<TextView3D>();
        text.Text = "1";
        text.FontSize = 24;
        text.CharacterSize = 0.5f;
        text.Anchor = TwoLane.Platform.UI.UiAlign.MiddleCenter;
        text.Alignment = TextAlignment.Center;
        text.Color = new Colour(1f, 0.8f, 0.1f);
        // Dark copies just behind the number, offset to each side, outline it against the sky.
        var outline = number.Add<TwoLane.Game.UI.Widgets.OutlineMesh>();
        foreach (var offset in new[] { new Vector3(0.06f, -0.06f, 0.05f), new Vector3(-0.06f, 0.06f, 0.05f) })
        {
            var copyObject = SceneObject.Create("Outline", number);
            copyObject.LocalPosition = offset;
            var copy = copyObject.Add<TextView3D>();
            copy.Text = text.Text;
            copy.FontSize = text.FontSize;
            copy.CharacterSize = text.CharacterSize;
            copy.Anchor = text.Anchor;
            copy.Alignment = text.Alignment;
            copy.Color = new Colour(0.1f, 0.07f, 0.02f);
            outline.outline_objects.Add(copy);
        }
        var bonus = SceneObject.Create("Bonus", root);
        bonus.LocalPosition = new Vector3(0f, 8.8f, 0f);
        bonus.Add<SpriteView>().Enabled = false;

        var endGate = SceneObject.Create("EndGate", root);
        var script = endGate.Add<EndGate_Script>();
        var colours = new[]
        {
            new Colour(1f, 0.35f, 0.3f), new Colour(0.4f, 0.8f, 1f), new Colour(1f, 0.85f, 0.3f), new Colour(0.6f, 1f, 0.5f),
        };
        for (int i = 0; i < colours.Length; i++)
        {
            var o = SceneObject.Create("FireWork" + (i + 1), endGate);
            o.LocalPosition = new Vector3(i % 2 == 0 ? -10f : 10f, 9f + i * 1.5f, 40f + i * 12f);
            // One burst of sparks in every direction that slow, fall and fade; it does not loop, so its end can be waited on.
            var burst = o.Add<ParticleEmitter>();
            burst.PlayOnWake = false;
            burst.Loop = false;
            burst.Duration = 0.1f;
            burst.EmitRate = 0f;
            burst.Bursts = new[] { new ParticleBurst(0f, 70) };
            burst.ConeAngle = 360f;
            burst.InitialSpeed = 11f;
            burst.InitialSize = 0.45f;
            burst.Lifetime = 1.6f;
            burst.Gravity = 0.25f;
            burst.Space = ParticleSpace.World;
            burst.Additive = true;
            burst.InitialColor = colours[i];
            burst.ColourOverLife = new ColourRamp(new[] { (0f, Colour.White), (0.25f, colours[i]), (1f, colours[i]) }, new[] { (0f, 1f), (0.7f, 0.8f), (1f, 0f) });
            script.FireWork.Add(burst);
        }
        return root;
    }
}
