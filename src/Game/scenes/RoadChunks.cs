using System.Numerics;
using TwoLane.Game.Cars;
using TwoLane.Game.Run;
using TwoLane.Game.UI.Widgets;
using TwoLane.Platform.Animation;
using TwoLane.Platform.Maths;
using TwoLane.Platform.Objects;
using TwoLane.Platform.Physics;
using TwoLane.Platform.Rendering;

namespace TwoLane.Game.Scenes;

/// <summary>
/// The road's scenery in chunks of <see cref="Length"/>, registered as "Chunks/" + map + variant, each five
/// 40 m pieces of road and roadside centred on the chunk's origin. Some variants carry more: a group of loose
/// cones or barrels that tidies itself (<see cref="WorldLoopRevert"/>), or a bridge over the road whose
/// <see cref="CameraCeiling"/> brings the run camera down under it. The level's chunk creators copy them as the
/// player comes near. The accident scene, crashed cars on the shoulder, is built here too. Loose props and wrecks
/// pay property damage when the player hits them.
/// </summary>
internal static class RoadChunks
{
    public const string Prefix = "Chunks/";
    public const float Length = 200f;
    public const int Variants = 4;
    const int Pieces = 5;

    /// <summary>The variant of each chunk along the road: bridges and props now and then, plain road mostly.</summary>
    public static int VariantAt(int chunkIndex) => chunkIndex % 7 == 3 ? 3 : chunkIndex % 5 == 2 ? 1 : chunkIndex % 2 == 0 ? 0 : 2;

    public static string TemplateName(bool city, int variant) => Prefix + (city ? "city_" : "desert_") + variant;

    public static void RegisterAll()
    {
        foreach (bool city in new[] { false, true })
            for (int v = 0; v < Variants; v++)
            {
                bool c = city;
                int variant = v;
                Templates.Register(TemplateName(c, variant), () => Chunk(c, variant));
            }
        Templates.Register(AccidentTemplate, Accident);
    }

    sealed class Look
    {
        public readonly Mesh Road;
        public readonly Mesh[] Sides;
        public readonly Material RoadMaterial, SideMaterial;

        public Look(bool city)
        {
            // The road's material names are the ones the finish recognises, so its ground takes over the road's look.
            RoadMaterial = new Material(city ? "M_Roads0130_1_seamless_LOD0" : "M_Road_Desert1");
            SideMaterial = new Material(city ? "City" : "Desert");
            Road = RoadMeshes.Road(city ? "City road" : "Desert road",
                city ? new Colour(0.25f, 0.25f, 0.27f) : new Colour(0.3f, 0.28f, 0.27f),
                city ? new Colour(0.5f, 0.5f, 0.48f) : new Colour(0.62f, 0.45f, 0.32f), yellowCentre: !city);
            Sides = Enumerable.Range(0, 4)
                .Select(i => city ? RoadMeshes.City("City side " + i, i) : RoadMeshes.Desert("Desert side " + i, i)).ToArray();
        }
    }

    static Look? _desert, _city;

    static Look LookOf(bool city) => city ? _city ??= new Look(true) : _desert ??= new Look(false);

    /// <summary>The side material of a map, shared by its chunks and its backdrop.</summary>
    public static Material SideMaterial(bool city) => LookOf(city).SideMaterial;

    static SceneObject Chunk(bool city, int variant)
    {
        var look = LookOf(city);
        var root = SceneObject.Create("Chunk_" + (city ? "city_" : "desert_") + variant);
        for (int i = 0; i < Pieces; i++)
        {
            float z = -Length * 0.5f + RoadMeshes.ChunkLength * (i + 0.5f);
            var road = SceneObject.Create("Road_" + i, root);
            road.Layer = LevelLayers.Road;
            road.LocalPosition = new Vector3(0f, 0f, z);
            var view = road.Add<MeshView>();
            view.AssignedMesh = look.Road;
            view.AssignedMaterial = look.RoadMaterial;

            var side = SceneObject.Create("Roadside_" + i, root);
            side.LocalPosition = new Vector3(0f, 0f, z);
            var sideView = side.Add<MeshView>();
            sideView.AssignedMesh = look.Sides[(variant * Pieces + i) * 7 % look.Sides.Length];
            sideView.AssignedMaterial = look.SideMaterial;
        }
        if (!city && variant == 0) Windmill(root);
        switch (variant)
        {
            case 1 when city: Props(root, "Props_Barrels", new Vector3(-5.6f, 0f, 30f), barrels: true); break;
            case 1: Props(root, "Props_Cones", new Vector3(5.3f, 0f, -20f), barrels: false); break;
            case 2: BonusSpot(root); break;
            case 3: Bridge(root, city); break;
        }
        return root;
    }

    static readonly Material ConeMaterial = new("Cone") { Color = Colour.White };
    static readonly Material WindmillMaterial = new("Windmill") { Color = Colour.White };
    static Mesh? _windmillTower, _windmillRotor;

    public const string WindmillName = "Windmill", WindmillSpin = "Windmill_Spin", WindmillSpinFast = "Windmill_SpinFast";

    /// <summary>
    /// A ranch windmill well off the left shoulder: its wheel stands still until the player comes within sight of it,
    /// then turns at one of two speeds (<see cref="AnimSpeed"/>).
    /// </summary>
    static void Windmill(SceneObject chunk)
    {
        var wood = new Colour(0.45f, 0.33f, 0.24f);
        var metal = new Colour(0.78f, 0.78f, 0.74f);
        _windmillTower ??= new MeshBuilder()
            .TaperedBox(new Vector3(0f, 4f, 0f), new Vector2(2.2f, 2.2f), new Vector2(0.4f, 0.4f), 8f, 0f, wood)
            .Box(new Vector3(0f, 8.3f, -0.9f), new Vector3(0.12f, 0.9f, 1.8f), metal)
            .Build("Windmill tower");
        _windmillRotor ??= BuildRotor(metal);
        var mill = SceneObject.Create(WindmillName, chunk);
        mill.LocalPosition = new Vector3(-18f, 0f, 40f);
        var tower = mill.Add<MeshView>();
        tower.AssignedMesh = _windmillTower;
        tower.AssignedMaterial = WindmillMaterial;
        var rotor = SceneObject.Create("Rotor", mill);
        rotor.LocalPosition = new Vector3(0f, 8.3f, 0.35f);
        var view = rotor.Add<MeshView>();
        view.AssignedMesh = _windmillRotor;
        view.AssignedMaterial = WindmillMaterial;

        var clips = mill.Add<ClipPlayer>();
        clips.PlayOnWake = false;
        foreach (var (name, turn) in new[] { (WindmillSpin, 2.4f), (WindmillSpinFast, 1.3f) })
            clips.Add(new Clip(name, ClipWrap.Loop)
                .Add(new Track("Rotor", TrackTarget.Euler, new Curve((0f, 0f), (turn, 0f)), new Curve((0f, 0f), (turn, 0f)),
                    new Curve((0f, 0f), (turn, 360f)))));
        var starter = mill.Add<AnimSpeed>();
        starter.animation_clips.Add(WindmillSpin);
        starter.animation_clips.Add(WindmillSpinFast);
    }

    /// <summary>Twelve blades round a hub, facing the road.</summary>
    static Mesh BuildRotor(Colour colour)
    {
        var b = new MeshBuilder().Cylinder(Vector3.Zero, 0.3f, 0.3f, colour, 10, Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f));
        for (int i = 0; i < 12; i++)
        {
            var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, i * MathF.PI / 6f);
            b.Box(Vector3.Transform(new Vector3(0f, 1.25f, 0f), turn), new Vector3(0.32f, 1.9f, 0.05f), colour, turn);
        }
        return b.Build("Windmill rotor");
    }

    /// <summary>A row of loose cones (or barrels) on the shoulder, asleep until a car knocks them over.</summary>
    static void Props(SceneObject chunk, string name, Vector3 at, bool barrels)
    {
        var group = SceneObject.Create(name, chunk);
        group.LocalPosition = at;
        var mesh = barrels
            ? new MeshBuilder().Cylinder(new Vector3(0f, 0.45f, 0f), 0.3f, 0.9f, new Colour(0.9f, 0.35f, 0.08f), 10)
                .Cylinder(new Vector3(0f, 0.55f, 0f), 0.31f, 0.12f, Colour.White, 10).Build("Barrel")
            : new MeshBuilder().TaperedBox(new Vector3(0f, 0.37f, 0f), new Vector2(0.32f, 0.32f), new Vector2(0.06f, 0.06f), 0.7f, 0f, new Colour(1f, 0.4f, 0.05f))
                .Box(new Vector3(0f, 0.02f, 0f), new Vector3(0.45f, 0.04f, 0.45f), new Colour(0.95f, 0.35f, 0.05f))
                .Box(new Vector3(0f, 0.42f, 0f), new Vector3(0.17f, 0.09f, 0.17f), Colour.White).Build("Cone");
        int count = barrels ? 4 : 6;
        for (int i = 0; i < count; i++)
        {
            var prop = SceneObject.Create((barrels ? "Barrel_" : "Cone_") + i, group);
            prop.Layer = LevelLayers.Props;
            prop.LocalPosition = new Vector3(barrels ? (i % 2) * 0.7f : 0f, 0f, i * (barrels ? 0.8f : 3f));
            var view = prop.Add<MeshView>();
            view.AssignedMesh = mesh;
            view.AssignedMaterial = ConeMaterial;
            var box = prop.Add<ColliderBox>();
            box.Size = barrels ? new Vector3(0.6f, 0.9f, 0.6f) : new Vector3(0.4f, 0.72f, 0.4f);
            box.Centre = new Vector3(0f, box.Size.Y * 0.5f + 0.005f, 0f);
            var body = prop.Add<Body>();
            body.Mass = barrels ? 40f : 6f;
            var initials = prop.Add<RigidbodyInitials>();
            initials.cog_offset = -0.05f;
            prop.Add<CollisionEvents>().destroy_value_type = barrels ? CollisionEvents.ValueType.ManmadeCheap : CollisionEvents.ValueType.Trash;
        }
        group.Add<WorldLoopRevert>();
    }

    /// <summary>A bonus spot in the right lane: its icon shows only when bonus pickups are on, which they are not.</summary>
    static void BonusSpot(SceneObject chunk)
    {
        var spot = SceneObject.Create("Pickup", chunk);
        spot.LocalPosition = new Vector3(2f, 0f, 0f);
        var trigger = spot.Add<ColliderBox>();
        trigger.Trigger = true;
        trigger.Size = new Vector3(1.6f, 1.6f, 1.2f);
        trigger.Centre = new Vector3(0f, 0.8f, 0f);
        var slot = SceneObject.Create(Pickup.IconName, spot);
        slot.LocalPosition = new Vector3(0f, 0.9f, 0f);
        slot.Add<SpriteView>().Sprite = PickupTemplates.GemSprite;
        spot.Add<Pickup>();
    }

    static readonly Material Concrete = new("Concrete") { Color = Colour.White };

    /// <summary>A bridge across the road (an overpass in the city, a rail trestle in the desert), high enough to drive under.</summary>
    static void Bridge(SceneObject chunk, bool city)
    {
        var bridge = SceneObject.Create(city ? "Overpass" : "Rail_Bridge", chunk);
        var stone = city ? new Colour(0.62f, 0.62f, 0.6f) : new Colour(0.42f, 0.28f, 0.18f);
        var dark = city ? new Colour(0.4f, 0.4f, 0.42f) : new Colour(0.3f, 0.2f, 0.13f);
        var b = new MeshBuilder()
            .Box(new Vector3(0f, 7.4f, 0f), new Vector3(34f, 1.2f, city ? 12f : 5f), stone)
            .Box(new Vector3(0f, 8.4f, city ? -5.8f : -2.3f), new Vector3(34f, 0.8f, 0.3f), dark)
            .Box(new Vector3(0f, 8.4f, city ? 5.8f : 2.3f), new Vector3(34f, 0.8f, 0.3f), dark);
        foreach (float x in new[] { -7.2f, 7.2f, -15f, 15f })
            b.Box(new Vector3(x, 3.4f, 0f), new Vector3(1.2f, 6.8f, city ? 9f : 1.4f), dark);
        if (!city)
            for (float z = -2f; z <= 2f; z += 0.8f)
                b.Box(new Vector3(0f, 8.1f, z), new Vector3(34f, 0.15f, 0.35f), new Colour(0.25f, 0.2f, 0.16f));
        var view = bridge.Add<MeshView>();
        view.AssignedMesh = b.Build(city ? "Overpass" : "Rail bridge");
        view.AssignedMaterial = Concrete;

        foreach (float x in new[] { -7.2f, 7.2f })
        {
            var pillar = SceneObject.Create("Pillar", bridge);
            pillar.LocalPosition = new Vector3(x, 3.4f, 0f);
            pillar.Add<ColliderBox>().Size = new Vector3(1.2f, 6.8f, city ? 9f : 1.4f);
        }

        // The space under the deck: while the car is in it the run camera stays below the deck.
        var under = SceneObject.Create("CameraCeiling", bridge);
        under.Layer = LevelLayers.IgnoredByEffects;
        under.LocalPosition = new Vector3(0f, 3.3f, 0f);
        var trigger = under.Add<ColliderBox>();
        trigger.Trigger = true;
        trigger.Size = new Vector3(12f, 6.6f, (city ? 12f : 5f) + 10f);
        under.Add<CameraCeiling>();
    }

    public const string AccidentTemplate = "Scenery/AccidentScene";

    static readonly Colour[] WreckColours =
    {
        new(0.78f, 0.12f, 0.1f), new(0.12f, 0.3f, 0.72f), new(0.9f, 0.9f, 0.88f), new(0.2f, 0.2f, 0.22f),
        new(0.16f, 0.5f, 0.3f), new(0.85f, 0.62f, 0.12f),
    };

    /// <summary>Two crashed cars on the right shoulder, one on its side, with cones around them; every body asleep until hit.</summary>
    static SceneObject Accident()
    {
        var root = SceneObject.Create("AccidentScene");
        var wrecks = new List<MeshView>();
        var wreckMaterial = new Material("Wreck paint");
        var detailMaterial = new Material("Wreck details");
        foreach (var (name, at, euler, shape) in new[]
                 {
                     ("Wreck_0", new Vector3(5.6f, 0f, 0f), new Vector3(0f, 28f, 0f), TrafficMeshes.Sedan),
                     ("Wreck_1", new Vector3(6.4f, 0f, 6.5f), new Vector3(0f, -12f, 90f), TrafficMeshes.Compact),
                 })
        {
            var wreck = SceneObject.Create(name, root);
            wreck.Layer = LevelLayers.Props;
            // Resting a hair above the ground, so no contact wakes it before a car does.
            wreck.LocalPosition = (euler.Z != 0f ? at + new Vector3(0f, shape.Width * 0.5f, 0f) : at) + new Vector3(0f, 0.01f, 0f);
            wreck.LocalRotation = Quat.FromEuler(euler);
            // The paint and the details sit on the car's floor, so a car on its side rests on its flank.
            var body = SceneObject.Create("Body", wreck);
            if (euler.Z != 0f) body.LocalPosition = new Vector3(0f, -shape.Floor - (shape.BodyHeight + shape.CabinHeight) * 0.5f, 0f);
            var paint = body.Add<MeshView>();
            paint.AssignedMesh = TrafficMeshes.Paint(name + " paint", shape);
            paint.AssignedMaterial = wreckMaterial;
            var details = SceneObject.Create("Details", body).Add<MeshView>();
            details.AssignedMesh = TrafficMeshes.Details(name + " details", shape);
            details.AssignedMaterial = detailMaterial;
            wrecks.Add(paint);

            float height = shape.BodyHeight + shape.CabinHeight;
            var box = wreck.Add<ColliderBox>();
            box.Size = new Vector3(shape.Width, height, shape.Length);
            box.Centre = euler.Z != 0f ? Vector3.Zero : new Vector3(0f, shape.Floor + height * 0.5f, 0f);
            var rb = wreck.Add<Body>();
            rb.Mass = 1200f;
            wreck.Add<RigidbodyInitials>().cog_offset = -0.2f;
            wreck.Add<CollisionEvents>().destroy_value_type = CollisionEvents.ValueType.CarsSmall;
        }
        var spawn = SceneObject.Create("SpawnPoint", root);
        spawn.LocalPosition = new Vector3(5.5f, 0f, -8f);
        Props(root, "Props_Cones", new Vector3(4.6f, 0f, -6f), barrels: false);

        var scene = root.Add<AccidentExposition>();
        scene._spanwPoint = spawn;
        scene.Cars = wrecks.ToArray();
        scene.Colors = WreckColours;
        return root;
    }
}
