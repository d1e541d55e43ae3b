using System.Numerics;
using TwoLane.Game.Cars;
using TwoLane.Game.Data.Catalogue;
using TwoLane.Game.Data.Levels;
using TwoLane.Game.Data.Options;
using TwoLane.Game.Data.Store;
using TwoLane.Game.Data.Upgrade;
using TwoLane.Game.GameEnvironment;
using TwoLane.Game.Missions;
using TwoLane.Game.Run;
using TwoLane.Game.Scenes.Cars;
using TwoLane.Game.UI.Menus;
using TwoLane.Platform.Loop;
using TwoLane.Platform.Maths;
using TwoLane.Platform.Objects;
using TwoLane.Platform.Physics;
using TwoLane.Platform.Rendering;

namespace TwoLane.Game.Scenes;

/// <summary>
/// Builds a level scene. In object order: the first-game level's own level record (only there), the sun,
/// "Camera" (with the run camera and its engine shaker), "SPAWN" with its points, "Population" (the traffic's parent, marked
/// <see cref="OtherCars"/>; on a police chase also the boss police's), "Level" (the road's chunk creators from behind the start to past the longest level, the
/// accident scene, the far backdrop and the road's collider), the sky backdrop, and last
/// "MainScripts".
/// <para>"MainScripts" carries, in this order: <see cref="Upgrades"/> (the car multipliers, before any car
/// exists), <see cref="ConditionsProgress"/> (the mission events' dispatcher, registered before the run controller
/// resets the missions' run progress), <see cref="UI.Menus.MenuReturnState"/> (the menu's return state, which the
/// controller takes when it wakes), <see cref="GameModeSetter"/> (which adds the run controller, and with it the player car, when the
/// object wakes), <see cref="ObjectsPool"/>, <see cref="GameVariables"/>, <see cref="GameScoreMileage"/>,
/// <see cref="GameModeRallyGate"/>, <see cref="CarEnemySpawner"/>, <see cref="TrafficSettingsApplicator"/>,
/// <see cref="WorldLoop"/>, <see cref="GameBoosts"/>, <see cref="Data.Rewards.GameMoneyRates"/> (what an endless run's results pay), <see cref="CarFuel"/> (the per-ride fuel pool),
/// <see cref="ProgressCleaner"/> (the pause menu's reset), <see cref="GameSettings"/> (the player's options, applied to
/// "Camera" when the scene starts), <see cref="RunCarParts"/> (the run's car parts neighbour) and the engine's
/// <see cref="AudioSpectrum"/>; the controller comes after them, so each frame the distance
/// and the goal are brought up to date before the controller judges the run.</para>
/// </summary>
internal sealed class LevelScene
{
    /// <summary>Road from 100 behind the start to past the longest level's finish, its building and the roll-out.</summary>
    public const float RoadStart = -100f;
    public const float RoadEnd = 5400f;

    /// <summary>Where the accident scene stands on the shoulder: in view soon after the start.</summary>
    public const float AccidentAt = LevelCatalogue.StartDistance + 320f;

    /// <summary>How far behind the player's start the boss police of a police chase waits.</summary>
    public const float BossStartBehind = 60f;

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
        levelLength: 2300f, timeOnStart: 150, reward: 300, loadingImage: MapPictures.For(Map.MonumentValley),
        trafficSettings: new[]
        {
            new TrafficSettings(-0.5f, 1f, 0, start: 0),
            new TrafficSettings(-1f, 1f, 0, start: 900, spawnRateCoefficient: 1.1f),
        });

    void Build()
    {
        LevelLayers.Apply();
        if (_firstGame != null)
        {
            // Played straight from the launch scene: the level and the garage's first car, which a new player owns.
            var loader = SceneObject.Create("LevelSettings").Add<LevelSettingsLoader>();
            loader._level = _firstGame;
            loader._carProps = Catalogue()._carProps.OrderBy(c => c.carOrderInGarage).First();
        }
        LevelSky.Build(_city);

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
        var shaker = cameraObject.Add<CameraShaker>();

        var spawn = SceneObject.Create("SPAWN");
        SceneObject.Create("SPAWN_point1", spawn).Position = new Vector3(2f, 0f, LevelCatalogue.StartDistance);
        SceneObject.Create("SPAWN_point2", spawn).Position = new Vector3(2.2f, 0f, LevelCatalogue.StartDistance);

        var population = SceneObject.Create("Population");
        population.Add<OtherCars>();
        // A police chase (the same question the traffic spawner asks) has the boss police coming up from behind the start.
        if (new LevelProgression(JobManager.Progress).IsBossLevel)
            BossPoliceCar.Build(population, new Vector3(GameShortRuns.StartX, 0f, LevelCatalogue.StartDistance - BossStartBehind));
        BuildLevel(SceneObject.Create("Level"));
        shaker._audioSpectrum = BuildScripts(cameraObject);
        // The speed-limit challenges belong to the endless run, which plays when no level is current.
        if (JobManager.CurrentJob == null) SpeedPanel.Build();
        if (PlatformInfo.Developer)
        {
            // Developer builds show the run's debug display: lane-safety markers, wheel heights, the text over the car.
            Game.Run.Game.debug = true;
            DebugDisplays.OverCar(Find.Object(ObjectsPool.ScriptsObjectName)!.Get<ObjectsPool>()!.CarPlayer);
        }
        DebugDisplays.FrameRate();
        MusicPlayer.Build(menu: false);
    }

    void BuildLevel(SceneObject level)
    {
        // The road is built in chunks as the player comes near; each creator sits at its chunk's centre.
        int index = 0;
        for (float z = RoadStart + RoadChunks.Length * 0.5f; z - RoadChunks.Length * 0.5f < RoadEnd; z += RoadChunks.Length, index++)
        {
            var creator = SceneObject.Create("Chunk_" + index, level);
            creator.Position = new Vector3(0f, 0f, z);
            creator.Add<ChunkCreator>()._chunk = Assets.Template(RoadChunks.TemplateName(_city, RoadChunks.VariantAt(index)));
        }

        Instances.Copy(Assets.Template(RoadChunks.AccidentTemplate)!, new Vector3(0f, 0f, AccidentAt), Quaternion.Identity, level);

        var backdrop = SceneObject.Create("Backdrop", level).Add<MeshView>();
        backdrop.AssignedMesh = RoadMeshes.Backdrop("Backdrop", RoadEnd, _city);
        backdrop.AssignedMaterial = RoadChunks.SideMaterial(_city);
        backdrop.CastShadows = false;

        var sky = SceneObject.Create("SkyBackground");
        var skyView = sky.Add<MeshView>();
        skyView.AssignedMesh = RoadMeshes.SkyBackdrop("Sky backdrop", _city);
        skyView.AssignedMaterial = new Material("Sky backdrop", ShaderKind.Unlit);
        skyView.AssignedMaterial.SetFloat(Material.FogFloor, 0.3f);
        skyView.CastShadows = false;
        sky.Add<SkyBackground>();

        // The drivable ground has no renderer, so the finish's road clearing leaves it in place.
        var ground = SceneObject.Create("Ground", level);
        ground.Layer = LevelLayers.Road;
        ground.Position = new Vector3(0f, -0.5f, (RoadStart + RoadEnd) * 0.5f);
        ground.Add<ColliderBox>().Size = new Vector3(120f, 1f, RoadEnd - RoadStart);
    }

    /// <returns>The engine's spectrum sampler, which the camera's shaker listens to.</returns>
    static AudioSpectrum BuildScripts(SceneObject cameraObject)
    {
        var scripts = SceneObject.Create(ObjectsPool.ScriptsObjectName);
        scripts.Add<Upgrades>();
        scripts.Add<ConditionsProgress>();
        scripts.Add<TwoLane.Game.UI.Menus.MenuReturnState>();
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
        spawner.coinPrototype = Assets.Template(PickupTemplates.TemplateName(PickupTemplates.Gem));
        scripts.Add<TrafficSettingsApplicator>();
        scripts.Add<WorldLoop>();
        scripts.Add<GameBoosts>();
        // What an endless run's frozen results pay.
        scripts.Add<TwoLane.Game.Data.Rewards.GameMoneyRates>();
        scripts.Add<CarFuel>();
        scripts.Add<ProgressCleaner>();
        scripts.Add<GameSettings>().cam = cameraObject;
        scripts.Add<RunCarParts>();
        return scripts.Add<AudioSpectrum>();
    }

    /// <summary>A template for every car of the catalogue, in catalogue order; the first is the fallback.</summary>
    static SceneObject[] PlayerTemplates() => Catalogue()._carProps.Select(p => Assets.Template(CarTemplates.TemplateName(p.carID))!).ToArray();

    static CarStorage Catalogue() => Assets.Load<CarStorage>(CarStorage.AssetName)
                                     ?? throw new InvalidOperationException($"no car catalogue \"{CarStorage.AssetName}\"");
}
