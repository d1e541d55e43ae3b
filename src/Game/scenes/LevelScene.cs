using System.Numerics;
using TwoLane.Game.Cars;
using TwoLane.Game.Data.Catalogue;
using TwoLane.Game.Data.Levels;
using TwoLane.Game.Data.Options;
using TwoLane.Game.Data.Store;
using TwoLane.Game.Data.Upgrade;
using TwoLane.Game.Run;
using TwoLane.Game.Scenes.Cars;
using TwoLane.Platform.Maths;
using TwoLane.Platform.Objects;
using TwoLane.Platform.Physics;
using TwoLane.Platform.Rendering;

namespace TwoLane.Game.Scenes;

/// <summary>
/// Builds a level scene. In object order: the first-game level's own level record (only there), the sun,
/// "Camera", "SPAWN" with its points, "Population" (the traffic's parent), "Level" (road chunks from behind the
/// start to past the longest level, the roadside, the far backdrop and the road's collider), and last
/// "MainScripts".
/// <para>"MainScripts" carries, in this order: <see cref="Upgrades"/> (the car multipliers, before any car
/// exists), <see cref="GameModeSetter"/> (which adds the run controller, and with it the player car, when the
/// object wakes), <see cref="ObjectsPool"/>, <see cref="GameVariables"/>, <see cref="GameScoreMileage"/>,
/// <see cref="GameModeRallyGate"/>, <see cref="CarEnemySpawner"/>, <see cref="TrafficSettingsApplicator"/>,
/// <see cref="WorldLoop"/>, <see cref="GameBoosts"/>, <see cref="CarFuel"/> (the per-ride fuel pool),
/// <see cref="ProgressCleaner"/> (the pause menu's reset) and
/// <see cref="GameSettings"/> (the player's options, applied to "Camera" when the scene starts); the controller comes after them, so each frame the distance
/// and the goal are brought up to date before the controller judges the run.</para>
/// </summary>
internal sealed class LevelScene
{
    /// <summary>Road from 100 behind the start to past the longest level's finish, its building and the roll-out.</summary>
    public const float RoadStart = -100f;
    public const float RoadEnd = 5400f;

    readonly bool _city;
    readonly Accident? _firstGame;

    LevelScene(bool city, Accident? firstGame)
    {
        _city = city;
        _firstGame = firstGame;
    }

    public static void Desert() => new LevelScene(city: false, firstGame: null).Build();

    public static void City() => new LevelScene(city: true, firstGame: null).Build();

    /// <summary>The first-game level: the desert road with its own level record, played straight from the launch scene.</summary>
    public static void FirstGame() => new LevelScene(city: false, firstGame: FirstGameLevel()).Build();

    /// <summary>The level the first game plays; its length comes from the remote zero-level settings.</summary>
    public static Accident FirstGameLevel() => new(
        id: 0, name: "First Call", map: Map.MonumentValley, startDistance: LevelCatalogue.StartDistance,
        levelLength: 2300f, timeOnStart: 150, reward: 300,
        trafficSettings: new[]
        {
            new TrafficSettings(-0.5f, 1f, 0, start: 0),
            new TrafficSettings(-1f, 1f, 0, start: 900, spawnRateCoefficient: 1.1f),
        });

    void Build()
    {
        LevelLayers.Apply();
        Look();
        if (_firstGame != null) SceneObject.Create("LevelSettings").Add<LevelSettingsLoader>()._level = _firstGame;

        var sun = SceneObject.Create("Sun");
        sun.Rotation = Quaternion.CreateFromYawPitchRoll((_city ? -40f : 35f) * MathF.PI / 180f, (_city ? 52f : 24f) * MathF.PI / 180f, 0f);
        var light = sun.Add<Light>();
        light.Kind = LightKind.Directional;
        light.Color = _city ? new Colour(1f, 0.97f, 0.9f) : new Colour(1f, 0.78f, 0.55f);
        light.Intensity = _city ? 0.8f : 0.85f;
        light.ShadowMode = ShadowMode.Soft;

        var cameraObject = SceneObject.Create("Camera");
        cameraObject.Position = new Vector3(0f, 3.6f, LevelCatalogue.StartDistance - 9.5f);
        // Pitched 21 degrees down, the tilt the run camera builds on.
        cameraObject.Rotation = new Quaternion(0.1822356f, 0f, 0f, 0.9832549f);
        var camera = cameraObject.Add<Camera>();
        camera.IsPrimary = true;
        camera.FieldOfView = 50f;
        camera.Far = 600f;
        // The image effect rests at the run camera's no-blur settings; they come back when the run ends.
        var vignette = cameraObject.Add<VignetteEffect>();
        vignette.Intensity = 0.12f;
        vignette.ChromaticAberration = 0.15f;
        vignette.Blur = 0.1f;
        cameraObject.Add<CameraScript>();

        var spawn = SceneObject.Create("SPAWN");
        SceneObject.Create("SPAWN_point1", spawn).Position = new Vector3(2f, 0f, LevelCatalogue.StartDistance);
        SceneObject.Create("SPAWN_point2", spawn).Position = new Vector3(2.2f, 0f, LevelCatalogue.StartDistance);

        SceneObject.Create("Population");
        BuildLevel(SceneObject.Create("Level"));
        BuildScripts(cameraObject);
        MusicPlayer.Build(menu: false);
    }

    void Look()
    {
        SceneLook.FogOn = true;
        if (_city)
        {
            SceneLook.FogStart = 60f;
            SceneLook.FogEnd = 420f;
            SceneLook.FogColor = new Colour(0.72f, 0.8f, 0.9f);
            SceneLook.AmbientSky = new Colour(0.45f, 0.5f, 0.6f);
            SceneLook.AmbientEquator = new Colour(0.4f, 0.4f, 0.4f);
            SceneLook.AmbientGround = new Colour(0.22f, 0.21f, 0.2f);
            SceneLook.Sky = new Material("Sky", ShaderKind.Sky) { Color = new Colour(0.38f, 0.6f, 0.9f) };
        }
        else
        {
            SceneLook.FogStart = 50f;
            SceneLook.FogEnd = 380f;
            SceneLook.FogColor = new Colour(0.95f, 0.68f, 0.5f);
            SceneLook.AmbientSky = new Colour(0.58f, 0.45f, 0.45f);
            SceneLook.AmbientEquator = new Colour(0.5f, 0.38f, 0.3f);
            SceneLook.AmbientGround = new Colour(0.25f, 0.17f, 0.12f);
            SceneLook.Sky = new Material("Sky", ShaderKind.Sky) { Color = new Colour(0.93f, 0.58f, 0.45f) };
        }
    }

    void BuildLevel(SceneObject level)
    {
        // The road's material names are the ones the finish recognises, so its ground takes over the road's look.
        var roadMaterial = new Material(_city ? "M_Roads0130_1_seamless_LOD0" : "M_Road_Desert1");
        var sideMaterial = new Material(_city ? "City" : "Desert");
        var road = RoadMeshes.Road(_city ? "City road" : "Desert road",
            _city ? new Colour(0.25f, 0.25f, 0.27f) : new Colour(0.3f, 0.28f, 0.27f),
            _city ? new Colour(0.5f, 0.5f, 0.48f) : new Colour(0.62f, 0.45f, 0.32f), yellowCentre: !_city);
        var sides = Enumerable.Range(0, 4)
            .Select(i => _city ? RoadMeshes.City("City side " + i, i) : RoadMeshes.Desert("Desert side " + i, i)).ToArray();

        int index = 0;
        for (float z = RoadStart + RoadMeshes.ChunkLength * 0.5f; z < RoadEnd; z += RoadMeshes.ChunkLength, index++)
        {
            var chunk = SceneObject.Create("Road_" + index, level);
            chunk.Layer = LevelLayers.Road;
            chunk.Position = new Vector3(0f, 0f, z);
            var view = chunk.Add<MeshView>();
            view.AssignedMesh = road;
            view.AssignedMaterial = roadMaterial;

            var side = SceneObject.Create("Roadside_" + index, level);
            side.Position = new Vector3(0f, 0f, z);
            var sideView = side.Add<MeshView>();
            sideView.AssignedMesh = sides[(index * 7 + index / 3) % sides.Length];
            sideView.AssignedMaterial = sideMaterial;
        }

        var backdrop = SceneObject.Create("Backdrop", level).Add<MeshView>();
        backdrop.AssignedMesh = RoadMeshes.Backdrop("Backdrop", RoadEnd, _city);
        backdrop.AssignedMaterial = sideMaterial;
        backdrop.CastShadows = false;

        // The drivable ground has no renderer, so the finish's road clearing leaves it in place.
        var ground = SceneObject.Create("Ground", level);
        ground.Layer = LevelLayers.Road;
        ground.Position = new Vector3(0f, -0.5f, (RoadStart + RoadEnd) * 0.5f);
        ground.Add<ColliderBox>().Size = new Vector3(120f, 1f, RoadEnd - RoadStart);
    }

    static void BuildScripts(SceneObject cameraObject)
    {
        var scripts = SceneObject.Create(ObjectsPool.ScriptsObjectName);
        scripts.Add<Upgrades>();
        scripts.Add<GameModeSetter>();
        var pool = scripts.Add<ObjectsPool>();
        pool._playerTemplates = PlayerTemplates();
        pool.CarLights = CarLightMaterials.All;
        pool.CheckPoint_template = Assets.Template(FinishTemplates.CheckPoint);
        pool.endBuilding_prefub = new[] { Assets.Template(FinishTemplates.Hospital)!, Assets.Template(FinishTemplates.FireStation)! };
        pool.MainCamera = cameraObject;
        pool._canvasTemplate = Assets.Template(RunCanvas.TemplateName);
        scripts.Add<GameVariables>();
        scripts.Add<GameScoreMileage>();
        scripts.Add<GameModeRallyGate>();
        var spawner = scripts.Add<CarEnemySpawner>();
        spawner.cars = TrafficTemplates.SpawnMix.Select(n => Assets.Template(TrafficTemplates.TemplateName(n))!).ToArray();
        spawner.trigger_layer_mask = 1 << LevelLayers.Props;
        scripts.Add<TrafficSettingsApplicator>();
        scripts.Add<WorldLoop>();
        scripts.Add<GameBoosts>();
        scripts.Add<CarFuel>();
        scripts.Add<ProgressCleaner>();
        scripts.Add<GameSettings>().cam = cameraObject;
    }

    /// <summary>A template for every car of the catalogue, in catalogue order; the first is the fallback.</summary>
    static SceneObject[] PlayerTemplates()
    {
        var storage = Assets.Load<CarStorage>(CarStorage.AssetName)
                      ?? throw new InvalidOperationException($"no car catalogue \"{CarStorage.AssetName}\"");
        return storage._carProps.Select(p => Assets.Template(CarTemplates.TemplateName(p.carID))!).ToArray();
    }
}
