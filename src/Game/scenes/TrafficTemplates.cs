/*
 * Builds the computer-driven road cars as scene object trees and registers one factory per car
 * name. RegisterAll walks the name list and hands each factory to the template registry; a factory
 * runs Build, which picks the shape, mass, paints and extras for that name and passes them to Car.
 * Car assembles the whole tree with the help of View, Lights, BrakeSmoke and Sounds. Its order
 * matters: the wheels must exist before their smoke, the headlights before the damage component
 * that looks up their glow, and the sound child before the collision component that refers to it.
 */
using System.Numerics;
using TwoLane.Game.Cars;
using TwoLane.Game.Run;
using TwoLane.Game.Sounds;
using TwoLane.Platform.Audio;
using TwoLane.Platform.Maths;
using TwoLane.Platform.Objects;
using TwoLane.Platform.Physics;
using TwoLane.Platform.Rendering;
using TwoLane.Game.Scenes.Cars;

namespace TwoLane.Game.Scenes;

/// <summary>
/// The traffic car templates, registered as "Traffic/" + name: two sedans, a taxi, a jeep, a school bus, a big
/// truck and a police car. Each root is tagged "Obstacle" on the traffic layer and carries the painted body view,
/// a rigid body with its box, a horn source, the visibility reporter and the traffic car; its children are the
/// fixed details, four wheels, the light lenses front and back (each with its glow pair under "LightsGlow") and,
/// for the taxi and the jeep, the optional "Mesh_Frame". The collision effects come last: the root's
/// <see cref="CarCollision"/> with its hidden spark bursts and scratch sparks, and a "Sound" child whose second source
/// plays the collision sounds.
/// </summary>
public static class TrafficTemplates
{
    public const string Prefix = "Traffic/";
    public const string Sedan1 = "Car_Enemy_Sedan1";
    public const string Sedan2 = "Car_Enemy_Sedan2";
    public const string Taxi = "Car_Enemy_Taxi1";
    public const string Jeep = "Car_Enemy_Jip";
    public const string SchoolBus = "Car_Enemy_Bus3_School";
    public const string BigTruck = "Car_Enemy_BigTruck";
    public const string Police = "Car_Enemy_Police2";

    /// <summary>
    /// RegisterAll registers exactly these names, and each one needs its own case in Build, or its
    /// factory throws when it runs.
    /// </summary>
    public static readonly string[] Names = { Sedan1, Sedan2, Taxi, Jeep, SchoolBus, BigTruck, Police };

    /// <summary>The spawner's draw: sedans come up twice as often as the rest.</summary>
    public static readonly string[] SpawnMix = { Sedan1, Sedan2, Sedan1, Sedan2, Taxi, Jeep, SchoolBus, BigTruck, Police };

    /// <summary>
    /// This one array instance is handed to both sedans, the taxi and the jeep, so changing an
    /// element at run time changes the choice for every one of them.
    /// </summary>
    static readonly Colour[] Paints =
    {
        new(0.78f, 0.12f, 0.1f), new(0.12f, 0.3f, 0.72f), new(0.9f, 0.9f, 0.88f), new(0.2f, 0.2f, 0.22f),
        new(0.16f, 0.5f, 0.3f), new(0.85f, 0.62f, 0.12f), new(0.55f, 0.56f, 0.6f), new(0.45f, 0.18f, 0.4f),
    };

    /// <summary>
    /// Registration goes through this too, so a lookup built with it matches the registered key:
    /// the taxi becomes "Traffic/Car_Enemy_Taxi1".
    /// </summary>
    public static string TemplateName(string car) => Prefix + car;

    public static void RegisterAll()
    {
        foreach (var name in Names)
        {
            var n = name;
            // The lambda captures its own copy of the name, so each factory keeps building its own
            // car after the loop has moved on.
            Templates.Register(TemplateName(n), () => Build(n));
        }
    }

    /// <summary>
    /// Each call creates fresh materials and a fresh tree. The bus, truck and police car pass an
    /// empty colour list and carry their colour in the materials instead; an unknown name throws.
    /// </summary>
    public static SceneObject Build(string name) => name switch
    {
        Sedan1 => Car(name, TrafficMeshes.Sedan, 1300f, new[] { Paint("Traffic paint") }, Paints),
        Sedan2 => Car(name, TrafficMeshes.Compact, 1100f, new[] { Paint("Traffic paint") }, Paints),
        Taxi => Car(name, TrafficMeshes.Sedan, 1300f, new[] { Paint("Taxi paint") }, Paints,
            frame: TrafficMeshes.TaxiSign("Taxi sign", TrafficMeshes.Sedan)),
        Jeep => Car(name, TrafficMeshes.Jeep, 1800f, new[] { Paint("Jeep olive", new Colour(0.33f, 0.4f, 0.22f)), Paint("Jeep paint") }, Paints,
            frame: TrafficMeshes.RoofRack("Jeep rack", TrafficMeshes.Jeep)),
        SchoolBus => Car(name, TrafficMeshes.Bus, 9000f, new[] { Paint("School bus yellow", new Colour(0.98f, 0.72f, 0.05f)) }, Array.Empty<Colour>(),
            bus: true, extra: new[] { TrafficMeshes.BusStripes("School bus stripes", TrafficMeshes.Bus) }),
        BigTruck => Car(name, TrafficMeshes.Truck, 12000f,
            new[] { Paint("Truck red", new Colour(0.75f, 0.12f, 0.1f)), Paint("Truck blue", new Colour(0.15f, 0.3f, 0.65f)), Paint("Truck white", new Colour(0.9f, 0.9f, 0.9f)) },
            Array.Empty<Colour>(), truck: true),
        Police => Car(name, TrafficMeshes.Sedan, 1400f, new[] { Paint("Police black", new Colour(0.08f, 0.08f, 0.1f)) }, Array.Empty<Colour>(),
            police: true, extra: new[] { TrafficMeshes.PoliceDoors("Police doors", TrafficMeshes.Sedan), TrafficMeshes.LightBar("Police light bar", TrafficMeshes.Sedan) }),
        _ => throw new ArgumentException("no traffic car named " + name, nameof(name)),
    };

    static Material Paint(string name) => new(name);

    static Material Paint(string name, Colour colour) => new(name) { Color = colour };

    /// <summary>
    /// Expects at least one material, since the first becomes the starting paint. The bus flag wins
    /// over the truck flag wherever the two are tested in turn, so set only one of them.
    /// </summary>
    static SceneObject Car(string name, TrafficMeshes.Shape s, float mass, Material[] materials, Colour[] colours,
        Mesh? frame = null, bool bus = false, bool truck = false, bool police = false, params Mesh[] extra)
    {
        var root = SceneObject.Create(name);
        root.Tag = CarEnemy.ObstacleTag;
        root.Layer = LevelLayers.Traffic;

        var paint = root.Add<MeshView>();
        paint.AssignedMesh = TrafficMeshes.Paint(name + " paint", s, truck, bus);
        paint.AssignedMaterial = materials[0];

        var body = root.Add<Body>();
        body.Mass = mass;
        body.AngularDamping = 0.5f;
        // The bus body alone is full height, the truck uses a fixed 3, and the other cars stack
        // the cabin on the body.
        float height = bus ? s.BodyHeight : truck ? 3f : s.BodyHeight + s.CabinHeight;
        var box = root.Add<ColliderBox>();
        box.Size = new Vector3(s.Width, height, s.Length);
        // Raising the centre by half the height puts the underside of the box exactly at the
        // shape's floor, which leaves room for the wheels below.
        box.Centre = new Vector3(0f, s.Floor + height * 0.5f, 0f);
        box.Friction = 0.4f;
        root.Add<SoundSource>();
        root.Add<VisibleInCamera>();

        // One material instance serves the details, extras, frame and tyres, so changing it
        // recolours them together.
        var detailMaterial = new Material(name + " details");
        View(root, "Details", TrafficMeshes.Details(name + " details", s, truck, bus), detailMaterial);
        foreach (var mesh in extra) View(root, mesh.Name, mesh, detailMaterial);
        if (frame != null) View(root, "Mesh_Frame", frame, detailMaterial);

        // Estimated spring sag: a quarter of the car's weight over a stiffness of 35000. For 1300
        // kg that is about 0.09.
        float rest = mass * 9.81f / 4f / 35000f;
        float travel = 0.25f;
        // The hub sits at its unloaded height less the sag, capped at 0.2 so that it stays at
        // least 0.05 above the wheel radius. A 1300 kg car gets radius + 0.16, the 12000 kg truck
        // radius + 0.05.
        float wheelY = s.WheelRadius + travel - MathF.Min(rest, travel * 0.8f);
        var wheels = new List<SceneObject>();
        var steer = new List<SceneObject>();
        var tyre = TrafficMeshes.Tyre(name + " tyre", s.WheelRadius);
        int number = 0;
        // The order fixes both the index in wheel_objects and wheel_num: 0 front left, 1 front
        // right, 2 rear left, 3 rear right.
        foreach (var (wheelName, x, z) in new[]
                 {
                     ("Wheel_FL", -1f, s.FrontAxle), ("Wheel_FR", 1f, s.FrontAxle),
                     ("Wheel_RL", -1f, s.RearAxle), ("Wheel_RR", 1f, s.RearAxle),
                 })
        {
            var w = SceneObject.Create(wheelName, root);
            w.LocalPosition = new Vector3(x * (s.Width * 0.5f - 0.12f), wheelY, z);
            var wheel = w.Add<Wheel>();
            wheel.Radius = s.WheelRadius;
            wheel.SuspensionTravel = travel;
            wheel.Mass = 20f + mass * 0.005f;
            var spring = wheel.Spring;
            // The floor of 35000 holds up to 1400 kg; beyond that stiffness grows with mass,
            // giving 45000 for the jeep and 300000 for the truck.
            spring.Stiffness = MathF.Max(35000f, mass * 25f);
            spring.Damper = spring.Stiffness * 0.13f;
            wheel.Spring = spring;
            var tyreView = SceneObject.Create("Mesh", w);
            // Cancels the hub's extra height, so the tyre's centre starts one radius above the
            // root's origin and its tread touches y = 0.
            tyreView.LocalPosition = new Vector3(0f, s.WheelRadius - wheelY, 0f);
            var v = tyreView.Add<MeshView>();
            v.AssignedMesh = tyre;
            v.AssignedMaterial = detailMaterial;
            var visual = w.Add<WheelVisual>();
            visual.mesh = tyreView;
            visual.wheel_num = number++;
            wheels.Add(w);
            // Front and rear are told apart by the sign of z, here and for the brake smoke below,
            // so a shape needs its front axle at positive z and its rear axle at negative z.
            if (z > 0f) steer.Add(w);
        }

        float lensY = s.Floor + (bus ? 0.55f : truck ? 0.45f : s.BodyHeight * 0.65f);
        var tail = Lights(root, "Mesh_Taillights", s, front: false, lensY, CarLightMaterials.Taillight, CarLightMaterials.TailGlow);
        var head = Lights(root, "Mesh_Headlights", s, front: true, lensY, CarLightMaterials.Headlight, CarLightMaterials.Glow);

        var car = root.Add<CarEnemy>();
        car.materials = materials;
        car.CarColors = colours;
        car._isPolice = police;
        // The lamps are placed from the same shape that Build gives the light bar mesh; change
        // both together or the lamps leave the bar.
        if (police) PoliceLightBar.Build(root, TrafficMeshes.LightBarCentre(s), TrafficMeshes.LightBarHalfOffset, TrafficMeshes.LightBarHalf, drivable: false);
        car.wheel_objects = wheels.ToArray();
        car.wheel_objects_steer = steer.ToArray();
        car.taillights_R = tail;
        car.headlights_R = head;
        // OfType drops a null result, so the horn list comes out empty rather than holding a null
        // clip.
        car.carHornOnOvertake = new[] { Assets.Load<Sound>(SoundBank.Horn) }.OfType<Sound>().ToArray();
        car.carHornOnOvertakeLevel = 0.3f;
        // Rear wheels only, left then right. ToArray also makes the query run once; left lazy, it
        // would create new smoke objects on each enumeration.
        car.pfx_brake = wheels.Where(w => w.LocalPosition.Z < 0f).Select(w => BrakeSmoke(w, s.WheelRadius, wheelY)).ToArray();

        // Property damage: the player's hits pay by the car's size, put out its front lights and move it to the
        // layer of traffic that has reacted.
        var damage = root.Add<CollisionEvents>();
        // Bus and truck count as big whatever their mass. The jeep (1800) and police car (1400)
        // are average; the sedans and taxi (1300 or less) are small.
        damage.destroy_value_type = bus || truck ? CollisionEvents.ValueType.CarsBig
            : mass >= 1400f ? CollisionEvents.ValueType.CarsAverage : CollisionEvents.ValueType.CarsSmall;
        damage.layer_after_collision = LevelLayers.ReactingTraffic;
        // Found by name, so this string must match the child that Lights creates.
        damage.light_source = head.Object.Child("LightsGlow");

        // Collision effects: sparks and scratches; the collision sounds play on the "Sound" child.
        var sound = Sounds(root);
        var collision = root.Add<CarCollision>();
        collision.pfx_collision = CollisionEffectTemplates.Bursts(root);
        collision.scratch_loop = CollisionEffectTemplates.ScratchLoop(root);
        collision.carSound = sound;
        return root;
    }

    /// <summary>Tyre smoke behind a rear wheel, off until the car brakes hard.</summary>
    static SceneObject BrakeSmoke(SceneObject wheel, float radius, float wheelY)
    {
        var o = SceneObject.Create("pfx_Brake", wheel);
        // The radius cancels out, leaving 0.15 - wheelY: the smoke starts 0.15 above the root's
        // origin, just behind the hub.
        o.LocalPosition = new Vector3(0f, radius - wheelY + 0.15f - radius, -0.3f);
        o.LocalRotation = Quaternion.CreateFromYawPitchRoll(MathF.PI, -0.5f, 0f);
        var fx = o.Add<ParticleEmitter>();
        // World space leaves the puffs hanging where they were emitted instead of dragging them
        // along with the car.
        fx.Space = ParticleSpace.World;
        fx.Emitting = false;
        fx.EmitRate = 25f;
        fx.InitialSpeed = 1.2f;
        fx.InitialSize = 0.8f;
        fx.Lifetime = 1.2f;
        fx.Gravity = -0.1f;
        fx.ConeAngle = 40f;
        // Emitting 25 a second for 1.2 seconds keeps about 30 alive, well under this cap; raise it
        // along with the rate or lifetime.
        fx.MaxParticles = 60;
        fx.InitialColor = new Colour(0.8f, 0.8f, 0.8f, 0.45f);
        fx.ColourOverLife = new ColourRamp(new[] { (0f, Colour.White) }, new[] { (0f, 0.7f), (1f, 0f) });
        return o;
    }

    // A traffic car's voice: its collision sounds on the second of its two sources (the first is the template's).
    static CarSound Sounds(SceneObject root)
    {
        var o = SceneObject.Create("Sound", root);
        o.Add<SoundSource>();
        o.Add<SoundSource>();
        var sound = o.Add<CarSound>();
        sound.headOnClips = Enumerable.Range(0, SoundBank.Crashes).Select(i => Assets.Load<Sound>(SoundBank.Crash(i))).ToArray();
        sound.scratchClips = Enumerable.Range(0, SoundBank.Scratches).Select(i => Assets.Load<Sound>(SoundBank.Scratch(i))).ToArray();
        return sound;
    }

    /// <summary>
    /// The child stays at its parent's origin, so meshes modelled in car coordinates fit without an
    /// offset. The view is returned for callers that still need to move it or turn off its shadows.
    /// </summary>
    static MeshView View(SceneObject parent, string name, Mesh mesh, Material material)
    {
        var o = SceneObject.Create(name, parent);
        var view = o.Add<MeshView>();
        view.AssignedMesh = mesh;
        view.AssignedMaterial = material;
        return view;
    }

    static MeshView Lights(SceneObject root, string name, TrafficMeshes.Shape s, bool front, float y, Material lens, Material glow)
    {
        var view = View(root, name, TrafficMeshes.Lenses(root.Name + " " + name, s, front, y, Colour.White), lens);
        view.CastShadows = false;
        var glowRoot = SceneObject.Create("LightsGlow", view.Object);
        // Places the glow 0.06 beyond the body's end so the bodywork does not cover it: for a
        // length of 4, z is 2.06 in front and -2.06 behind.
        float z = (front ? 0.5f : -0.5f) * s.Length + (front ? 0.06f : -0.06f);
        float x = s.Width * 0.5f - 0.3f;
        var mesh = TrafficMeshes.Glow("Light glow");
        foreach (var (side, sx) in new[] { ("Left", -x), ("Right", x) })
        {
            var g = View(glowRoot, side, mesh, glow);
            // These are car coordinates, which works because neither the lens object nor the glow
            // root is moved from the car's origin.
            g.Object.LocalPosition = new Vector3(sx, y, z);
            g.CastShadows = false;
        }
        return view;
    }
}
