using TwoLane.Game.Data.Upgrade;
using System.Numerics;
using TwoLane.Game.Cars;
using TwoLane.Game.Garage;
using TwoLane.Game.Data.Catalogue;
using TwoLane.Game.Run;
using TwoLane.Game.Sounds;
using TwoLane.Platform.Audio;
using TwoLane.Platform.Maths;
using TwoLane.Platform.Objects;
using TwoLane.Platform.Physics;
using TwoLane.Platform.Rendering;

namespace TwoLane.Game.Scenes.Cars;

/// <summary>
/// The drivable car templates, one for each car of the catalogue "Car Storage" (the police interceptor, car 12,
/// is also the chaser's template), registered as "Cars/Car_" + car id.
/// <para>A template's root stands on the ground at y = 0 on the car layer. It carries, in this order, the hub
/// <see cref="Car"/>, the body, the drive controller, the steering, health, the damage intake and the nitro, so the drive
/// runs before the steering in every phase. Its children are the body view with the hull collider, the four
/// wheels "PH_Wheel_FR", "PH_Wheel_FL", "PH_Wheel_RR", "PH_Wheel_RL" (each with its tyre view under "Mesh"),
/// "Mesh_Headlights", "Light_Headlight", the tail lights, the exhaust and bonnet effect points, "Camera_Target",
/// "Camera_Lookat_Target", the steering sensor (with its island trigger), target and markers, the cabin collider
/// that is switched on after placing, the car's "Sound" object, and the hidden nitro flame the nitro copies to the exhausts. Each
/// wheel carries its <see cref="WheelVisual"/>, its <see cref="WheelDamage"/>, skid sound source and tyre effects "pfx_Skid",
/// "pfx_Brake_Smoke", "pfx_Dust" and "pfx_Brake_Sparks".</para>
/// <para>Damage: the body dents (<see cref="Crumplex"/> on the body, whose hull collider is a mesh that dents with it), the
/// root carries the staged damage, the bonnet smoke and the collision effects' creator, and the bonnet point smokes; the
/// door model ("Umb_1") also has its doors, bonnet lid and engine block.</para>
/// </summary>
public static class CarTemplates
{
    public const string Prefix = "Cars/Car_";
    public const int CarLayer = 8;
    public const int SensorLayer = 18;

    public static string TemplateName(int carId) => Prefix + carId;

    /// <summary>Registers a template for every car of the catalogue.</summary>
    public static void RegisterAll()
    {
        var storage = Assets.Load<CarStorage>(CarStorage.AssetName)
                      ?? throw new InvalidOperationException($"no car catalogue \"{CarStorage.AssetName}\"");
        foreach (var props in storage._carProps)
        {
            var p = props;
            Templates.Register(TemplateName(p.carID), () => Build(p));
        }
    }

    /// <summary>Builds the car of <paramref name="props"/> as a scene object tree.</summary>
    public static SceneObject Build(CarProps props)
    {
        var shape = CarShapes.For(props.carID);
        var root = SceneObject.Create(props._name.Length > 0 ? props._name : "Car_" + props.carID);
        root.Layer = CarLayer;
        root.Tag = "Player";

        var car = root.Add<Car>();
        var body = root.Add<Body>();
        body.Mass = shape.Mass;
        body.AngularDamping = shape.AngularDamping;

        var paint = new Material("Car paint");
        var bodyView = Child(root, "Body").Add<MeshView>();
        bodyView.AssignedMesh = DentableMeshes.Subdivided(CarMeshes.Body(root.Name + " body", shape), DentableMeshes.BodyLevels);
        bodyView.AssignedMaterial = paint;
        // The hull is a box of points that dents with the body.
        var hull = bodyView.Object.Add<ColliderMesh>();
        hull.Convex = true;
        hull.Mesh = DentableMeshes.HullBox(root.Name + " hull", new Vector3(0f, CarMeshes.Floor + 0.4f, 0f),
            new Vector3(shape.Width, CarMeshes.Floor + 0.35f, shape.Length));
        hull.Friction = 0.3f;
        bodyView.Object.Add<Crumplex>();

        // The cabin collider joins a few frames after the car is placed, without changing its balance.
        var cabinObject = Child(root, "Collider_Cabin");
        cabinObject.LocalPosition = new Vector3(0f, (CarMeshes.Floor + 0.75f + CarMeshes.RoofY(shape)) * 0.5f, -0.2f);
        var cabin = cabinObject.Add<ColliderBox>();
        cabin.Size = new Vector3(shape.Width - 0.2f, CarMeshes.RoofY(shape) - CarMeshes.Floor - 0.75f, shape.Length - 1.2f);
        cabin.Friction = 0.3f;
        cabin.Enabled = false;

        // Each wheel hangs from the top of its suspension so that, pressed in by the car's weight, the root
        // stands on the ground.
        float wheelY = shape.WheelRadius + shape.Travel - shape.RestCompression;
        var fr = Wheel(root, "PH_Wheel_FR", 0, new Vector3(shape.Track * 0.5f, wheelY, shape.FrontAxle), shape);
        var fl = Wheel(root, "PH_Wheel_FL", 1, new Vector3(-shape.Track * 0.5f, wheelY, shape.FrontAxle), shape);
        var rr = Wheel(root, "PH_Wheel_RR", 2, new Vector3(shape.Track * 0.5f, wheelY, shape.RearAxle), shape);
        var rl = Wheel(root, "PH_Wheel_RL", 3, new Vector3(-shape.Track * 0.5f, wheelY, shape.RearAxle), shape);

        var headlights = Child(root, "Mesh_Headlights").Add<MeshView>();
        headlights.AssignedMesh = CarMeshes.Headlights(root.Name + " headlights", shape);
        headlights.AssignedMaterial = new Material("Headlights", ShaderKind.Unlit) { Color = new Colour(1f, 0.97f, 0.85f) };
        headlights.CastShadows = false;
        var beam = Child(root, "Light_Headlight", new Vector3(0f, CarMeshes.Floor + 0.4f, shape.Length * 0.5f + 0.2f)).Add<Light>();
        beam.Kind = LightKind.Spot;
        beam.Range = 40f;
        beam.ConeAngle = 50f;
        beam.Intensity = 0.8f;
        beam.Color = new Colour(1f, 0.95f, 0.85f);
        beam.Object.Add<CarHeadlights>().mesh_headlights = headlights.Object;

        var mirrors = Child(bodyView.Object, "Mirrors").Add<MeshView>();
        mirrors.AssignedMesh = CarMeshes.Mirrors(root.Name + " mirrors", shape);
        mirrors.AssignedMaterial = paint;
        mirrors.Object.Add<CarDetailsColor>().carRenderer = bodyView;

        var lightOff = new Material("Taillight off") { Color = new Colour(0.35f, 0.04f, 0.04f) };
        var lightOn = new Material("Taillight on", ShaderKind.Unlit) { Color = new Colour(1f, 0.08f, 0.05f) };
        var taillights = Child(root, "Taillights");
        var taillightView = taillights.Add<MeshView>();
        taillightView.AssignedMesh = CarMeshes.Taillights(root.Name + " taillights", shape);
        taillightView.AssignedMaterial = lightOff;
        taillightView.CastShadows = false;

        float rear = -shape.Length * 0.5f;
        var exhaust = Exhaust(root, new Vector3(shape.Width * 0.3f, CarMeshes.Floor, rear - 0.1f));
        var bonnet = Child(root, "Bonnet", new Vector3(0f, CarMeshes.Floor + 0.7f, shape.Length * 0.5f - 0.6f));
        CarDamageParts.BonnetSmoke(bonnet);
        var scratch = CollisionEffectTemplates.ScratchLoop(root);
        var bursts = CollisionEffectTemplates.Bursts(root);
        var stacks = shape.TwinStacks
            ? new[]
            {
                Stack(root, "Exhaust_Stack_R", new Vector3(shape.Width * 0.5f - 0.15f, CarMeshes.RoofY(shape), shape.Length * 0.5f - 2.05f)),
                Stack(root, "Exhaust_Stack_L", new Vector3(-shape.Width * 0.5f + 0.15f, CarMeshes.RoofY(shape), shape.Length * 0.5f - 2.05f)),
            }
            : Array.Empty<SceneObject>();
        var flame = NitroFlame(root);
        if (shape.LightBar && props.carID == CarStorage.PoliceCarId)
            PoliceLightBar.Build(root, CarMeshes.LightBarCentre(shape), CarMeshes.LightBarHalfOffset, CarMeshes.LightBarHalf, drivable: true);
        else if (shape.LightBar) Siren(root, shape);

        Child(root, "Camera_Target", new Vector3(0f, 1.5f, 0f));
        Child(root, "Camera_Lookat_Target", new Vector3(0f, 1f, 6f));

        var sensor = Child(root, "Steer_Sensor", new Vector3(0f, 0.8f, shape.Length * 0.5f));
        sensor.Layer = SensorLayer;
        sensor.Add<CarSteerTriggerSensor>();
        var sensorTrigger = sensor.Add<ColliderSphere>();
        sensorTrigger.Radius = 0.3f;
        sensorTrigger.Trigger = true;
        var target = Marker(root, "Steer_Target", new Colour(0.2f, 1f, 0.3f));
        var targetShape = Marker(target, "Shape", new Colour(0.2f, 1f, 0.3f));
        var markerR = Marker(root, "Debug_Safe_R", new Colour(1f, 0.2f, 0.2f));
        var markerRNear = Marker(root, "Debug_Safe_R_Near", new Colour(1f, 0.6f, 0.2f));
        var markerL = Marker(root, "Debug_Safe_L", new Colour(0.2f, 0.4f, 1f));
        var markerLNear = Marker(root, "Debug_Safe_L_Near", new Colour(0.2f, 0.8f, 1f));
        var damageDir = Child(root, "Debug_Damage_Dir");

        car._name = shape.Model ?? props._name;
        car._prop = props;
        car._wheelsFront = new List<SceneObject> { fr, fl };
        car._wheelsRear = new List<SceneObject> { rr, rl };
        car._carControlFields = new() { _powerMul = shape.PowerMul, _accelerationRotationForce = shape.AccelerationRotationForce };
        car._taillights = new() { _taillightMaterialOff = lightOff, _taillightMaterialOn = lightOn, _taillightMaterial = lightOff, _taillights = taillights };
        car._pfx = new()
        {
            _pfxExhaust = exhaust,
            _bonnet = bonnet,
            _nitroFlame = flame,
            _pfx_exhaust_stages = CarDamageParts.BonnetStages,
            pfx_bonnet_stages = CarDamageParts.ExhaustStages,
            _scratch_loop = scratch,
            _pfx_collision = bursts,
            _nitro_truk_coordinates = stacks,
            isTrukForDoubleNitro = shape.TwinStacks,
        };
        car._transforms = new() { _steer_sensor = sensor, _steer_target = target, _steer_target_shape = targetShape };
        car._debug = new()
        {
            debug_safe_dist_R = markerR,
            debug_safe_dist_R_near = markerRNear,
            debug_safe_dist_L = markerL,
            debug_safe_dist_L_near = markerLNear,
            debug_damage_dir = damageDir,
        };
        car._sound = Sounds(root);
        if (car._name == CarDamage.DoorModelName) car._doorsHolder = CarDamageParts.Doors(root, body, shape, paint);
        car._collidersToEnabling = new Collider[] { cabin };
        // The garage shows the body on its wheels.
        car._saveMeshToGarage = new List<SceneObject> { bodyView.Object, fr.Child("Mesh")!, fl.Child("Mesh")!, rr.Child("Mesh")!, rl.Child("Mesh")! };

        root.Add<CarControl>();
        root.Add<CarSteer>();
        root.Add<Health>();
        root.Add<DamageReciver>();
        root.Add<CarDamage>();
        root.Add<CarParticleController>();
        root.Add<CarComponentsCreator>();
        root.Add<Nitro>();
        root.Add<NearMiss_reward>();
        root.Add<OvertakeCounter>();
        root.Add<CoinCounter>();
        root.Add<GamePickups>();
        root.Add<CarGatageVariantSetter>();
        var upgrades = root.Add<UpgradeListHolder>();
        upgrades._upgradesList = CarUpgradeLists.Build();
        car._upgradeListHolder = upgrades;
        return root;
    }

    // The car's voice: the engine gears, idle and deceleration, the ambience, gravel, nitro and the collisions,
    // on the eighteen sources in the order the car's sound expects.
    static CarSound Sounds(SceneObject root)
    {
        var o = Child(root, "Sound", new Vector3(0f, 0.6f, 0f));
        for (int i = 0; i < CarSound.FullSourceCount; i++) o.Add<SoundSource>();
        var gravel = o.GetAll<SoundSource>()[3];
        gravel.Sound = Clip(SoundBank.Gravel);
        gravel.Loop = true;
        var sound = o.Add<CarSound>();
        Sound?[] Gear(int g) => Enumerable.Range(0, SoundBank.GearVariants).Select(v => Clip(SoundBank.Gear(g, v))).ToArray();
        sound.idle = new[] { Clip(SoundBank.EngineIdle) };
        sound.accel0 = Gear(0);
        sound.accel1 = Gear(1);
        sound.accel2 = Gear(2);
        sound.accel3 = Gear(3);
        sound.deaccel = new[] { Clip(SoundBank.EngineDecel) };
        sound.pointScore = Clip(SoundBank.Point);
        sound.exhaustPop = Clip(SoundBank.ExhaustPop);
        sound.deaccelTires = Clip(SoundBank.Skid);
        sound.nitroStart = Clip(SoundBank.NitroStart);
        sound.nitroADD = Clip(SoundBank.NitroAdd);
        sound.nitroLoop = Clip(SoundBank.NitroLoop);
        sound.nitroEnd = Clip(SoundBank.NitroEnd);
        sound.exterior = Clip(SoundBank.Wind);
        sound.gate = Clip(SoundBank.Gate);
        sound.headOnClips = Enumerable.Range(0, SoundBank.Crashes).Select(i => Clip(SoundBank.Crash(i))).ToArray();
        sound.scratchClips = Enumerable.Range(0, SoundBank.Scratches).Select(i => Clip(SoundBank.Scratch(i))).ToArray();
        return sound;
    }

    // Seven lamps across the roof's light bar, red at the ends and white in the middle, each with a soft glow
    // behind it that the chase camera sees; and the siren's two sources.
    static void Siren(SceneObject root, CarShape shape)
    {
        var o = Child(root, "Siren", CarMeshes.LightBarCentre(shape) + new Vector3(0f, 0.1f, 0f));
        var siren = o.Add<PlayerCar_Siren>();
        siren.Materials = new Material?[]
        {
            new("Lamp red off") { Color = new Colour(0.4f, 0.05f, 0.05f) },
            new("Lamp red on", ShaderKind.Unlit) { Color = new Colour(1f, 0.1f, 0.08f) },
            new("Lamp white on", ShaderKind.Unlit) { Color = Colour.White },
            new("Lamp white off") { Color = new Colour(0.55f, 0.55f, 0.58f) },
        };
        var glow = PoliceLightBar.GlowSprite(0.7f);
        for (int i = 0; i < PlayerCar_Siren.MaxLamps; i++)
        {
            var lamp = Child(o, "Lamp_" + i, new Vector3((i - 3) * 0.16f, 0f, 0f)).Add<MeshView>();
            lamp.AssignedMesh = CarMeshes.Lamp(root.Name + " lamp " + i);
            lamp.AssignedMaterial = siren.Materials[siren.GlowingClr[i] == 'w' ? PlayerCar_Siren.WhiteOff : PlayerCar_Siren.RedOff];
            lamp.CastShadows = false;
            var halo = Child(lamp.Object, "Glow", new Vector3(0f, 0.02f, -0.15f)).Add<SpriteView>();
            halo.Sprite = glow;
            halo.Color = siren.GlowingClr[i] == 'w' ? new Colour(1f, 1f, 1f, 0f) : new Colour(1f, 0.15f, 0.1f, 0f);
            siren.Lights.Add(lamp);
            siren.Glow.Add(halo);
        }
        var wail = o.Add<SoundSource>();
        wail.Sound = Clip(SoundBank.SirenWail);
        wail.Loop = true;
        var yelp = o.Add<SoundSource>();
        yelp.Sound = Clip(SoundBank.SirenYelp);
        yelp.Loop = true;
        siren.AS_sirene = new SoundSource?[] { wail, yelp };
    }

    // The exhaust points backwards and a little down: smoke while the throttle is held, and under it the
    // "popping" backfire flash, a burst played once per pop.
    static SceneObject Exhaust(SceneObject root, Vector3 at)
    {
        var exhaust = Child(root, "Exhaust", at);
        exhaust.LocalRotation = Quaternion.CreateFromYawPitchRoll(MathF.PI, 0.15f, 0f);
        var smoke = exhaust.Add<ParticleEmitter>();
        smoke.Space = ParticleSpace.World;
        smoke.Emitting = false;
        smoke.EmitRate = 30f;
        smoke.InitialSpeed = 1.2f;
        smoke.InitialSize = 0.45f;
        smoke.Lifetime = 1.2f;
        smoke.Gravity = -0.08f;
        smoke.ConeAngle = 25f;
        smoke.InitialColor = new Colour(0.55f, 0.55f, 0.58f, 0.55f);
        smoke.ColourOverLife = new ColourRamp(new[] { (0f, Colour.White) }, new[] { (0f, 0.8f), (1f, 0f) });

        var flash = Child(exhaust, "popping").Add<ParticleEmitter>();
        flash.PlayOnWake = false;
        flash.Loop = false;
        flash.Duration = 0.1f;
        flash.EmitRate = 0f;
        flash.Bursts = new[] { new ParticleBurst(0f, 6) };
        flash.Additive = true;
        flash.InitialSpeed = 2.5f;
        flash.InitialSize = 0.35f;
        flash.Lifetime = 0.08f;
        flash.ConeAngle = 20f;
        flash.InitialColor = new Colour(1f, 0.6f, 0.2f);
        flash.ColourOverLife = new ColourRamp(new[] { (0f, new Colour(1f, 0.85f, 0.5f)), (1f, new Colour(1f, 0.3f, 0.05f)) },
            new[] { (0f, 1f), (1f, 0f) });
        return exhaust;
    }

    // A truck's stack points up, so its nitro flame shoots skywards.
    static SceneObject Stack(SceneObject root, string name, Vector3 at)
    {
        var stack = Child(root, name, at);
        stack.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -MathF.PI / 2f);
        return stack;
    }

    // A jet of hot gas blown out along the exhaust point's axis, white-blue at the pipe and orange as it thins. The
    // template is kept hidden; the car's nitro copies it to each exhaust point.
    static SceneObject NitroFlame(SceneObject root)
    {
        var flame = Child(root, "Nitro_Flame");
        var fx = Child(flame, "Jet").Add<ParticleEmitter>();
        fx.Additive = true;
        fx.Space = ParticleSpace.Local;
        fx.EmitRate = 120f;
        fx.InitialSpeed = 7f;
        fx.InitialSize = 0.3f;
        fx.Lifetime = 0.12f;
        fx.ConeAngle = 8f;
        fx.MaxParticles = 60;
        fx.InitialColor = new Colour(0.75f, 0.85f, 1f);
        fx.ColourOverLife = new ColourRamp(
            new[] { (0f, new Colour(0.7f, 0.85f, 1f)), (0.4f, new Colour(0.35f, 0.5f, 1f)), (1f, new Colour(1f, 0.55f, 0.15f)) },
            new[] { (0f, 1f), (1f, 0f) });
        flame.Active = false;
        return flame;
    }

    static Sound? Clip(string name) => Assets.Load<Sound>(name);

    static SceneObject Child(SceneObject parent, string name, Vector3 at = default)
    {
        var o = SceneObject.Create(name, parent);
        o.Layer = parent.Layer;
        o.LocalPosition = at;
        return o;
    }

    static SceneObject Wheel(SceneObject root, string name, int number, Vector3 at, CarShape shape)
    {
        var o = Child(root, name, at);
        var wheel = o.Add<Wheel>();
        wheel.Radius = shape.WheelRadius;
        wheel.SuspensionTravel = shape.Travel;
        wheel.Mass = 25f;
        wheel.Spring = new SuspensionSpring(shape.Spring, shape.Damper, CarShape.SpringTarget);
        var side = wheel.SideGrip;
        side.Stiffness = shape.SideStiffness;
        wheel.SideGrip = side;
        float hub = shape.RestCompression - shape.Travel;
        var view = Child(o, "Mesh", new Vector3(0f, hub, 0f)).Add<MeshView>();
        view.AssignedMesh = CarMeshes.Wheel(name, shape.WheelRadius);
        view.AssignedMaterial = new Material("Tyre");

        var visual = o.Add<WheelVisual>();
        visual.is_enemy = false;
        visual.mesh = view.Object;
        visual.wheel_num = number;
        visual.sound_skid = Clip(SoundBank.Skid);
        var skidSound = o.Add<SoundSource>();
        skidSound.Loop = true;
        skidSound.Sound = visual.sound_skid;
        TyreEffects(o, hub - shape.WheelRadius);
        var damage = o.Add<WheelDamage>();
        damage._wheelPosition = number switch
        {
            0 => WheelPosition.FrontRight,
            1 => WheelPosition.FrontLeft,
            2 => WheelPosition.RearRight,
            _ => WheelPosition.RearLeft,
        };
        // The sag of a damaged suspension in proportion to this car's travel and spring.
        damage.damage_susp_dist_stages = new[] { shape.Travel * 0.2f, shape.Travel * 0.3f };
        damage.damage_susp_stages = new[] { shape.Spring * 0.05f, shape.Spring * 0.1f };
        damage.mesh = view.Object;
        damage.pfx_brake = CarDamageParts.BrakeSparks(o, hub - shape.WheelRadius);
        return o;
    }

    // The tyre effects sit where the tyre meets the road at rest: skid marks left lying on the road, brake smoke
    // and gravel dust thrown up behind the wheel. All three start switched off; the wheel switches them.
    static void TyreEffects(SceneObject wheel, float ground)
    {
        var skid = Child(wheel, "pfx_Skid", new Vector3(0f, ground + 0.02f, 0f)).Add<ParticleEmitter>();
        skid.Space = ParticleSpace.World;
        skid.EmitRate = 90f;
        skid.InitialSpeed = 0f;
        skid.InitialSize = 0.28f;
        skid.Lifetime = 4f;
        skid.MaxParticles = 400;
        skid.InitialColor = new Colour(0f, 0f, 0f, 0.6f);
        skid.ColourOverLife = new ColourRamp(new[] { (0f, Colour.White) }, new[] { (0f, 1f), (0.8f, 1f), (1f, 0f) });

        var smoke = Child(wheel, "pfx_Brake_Smoke", new Vector3(0f, ground + 0.2f, -0.2f));
        smoke.LocalRotation = Quaternion.CreateFromYawPitchRoll(MathF.PI, -0.6f, 0f);
        var smokeFx = smoke.Add<ParticleEmitter>();
        smokeFx.Space = ParticleSpace.World;
        smokeFx.EmitRate = 35f;
        smokeFx.InitialSpeed = 1.5f;
        smokeFx.InitialSize = 0.9f;
        smokeFx.Lifetime = 1.4f;
        smokeFx.Gravity = -0.1f;
        smokeFx.ConeAngle = 40f;
        smokeFx.InitialColor = new Colour(0.85f, 0.85f, 0.88f, 0.55f);
        smokeFx.ColourOverLife = new ColourRamp(new[] { (0f, Colour.White) }, new[] { (0f, 0.8f), (1f, 0f) });

        var dust = Child(wheel, "pfx_Dust", new Vector3(0f, ground + 0.15f, -0.3f));
        dust.LocalRotation = Quaternion.CreateFromYawPitchRoll(MathF.PI, -0.8f, 0f);
        var dustFx = dust.Add<ParticleEmitter>();
        dustFx.Space = ParticleSpace.World;
        dustFx.EmitRate = 40f;
        dustFx.InitialSpeed = 3f;
        dustFx.InitialSize = 0.7f;
        dustFx.Lifetime = 1.2f;
        dustFx.Gravity = 0.3f;
        dustFx.ConeAngle = 50f;
        dustFx.InitialColor = new Colour(0.62f, 0.52f, 0.38f, 0.7f);
        dustFx.ColourOverLife = new ColourRamp(new[] { (0f, Colour.White) }, new[] { (0f, 0.9f), (1f, 0f) });
    }

    static SceneObject Marker(SceneObject parent, string name, Colour colour)
    {
        var o = Child(parent, name);
        var view = o.Add<MeshView>();
        view.AssignedMesh = CarMeshes.Marker(name, colour);
        view.AssignedMaterial = new Material(name, ShaderKind.Unlit);
        view.CastShadows = false;
        return o;
    }
}
