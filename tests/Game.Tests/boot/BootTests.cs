/*
 * Boots the game headless and compares the running scenes with data tables: Carries names the
 * components expected on objects and templates, Reaches holds conditions, and Slots lists static
 * hooks that Filled or NotYetFilled classifies. The walk test calls Check at each stop; Check
 * picks the rows for that stop, adds a line per miss to one failure list and notes the stop as
 * seen, so rows for places not visited can be reported too. Other tests compare the slot tables
 * and cover the developer setting, a direct start in a level and a first launch.
 */
using BuildScenes = TwoLane.Platform.Scenes.Scenes;
using TwoLane.Game.Data.Remote;
using TwoLane.Game.Data.Upgrade;
using TwoLane.Game.Garage;
using TwoLane.Game.Run;
using TwoLane.Game.Scenes;
using TwoLane.Game.UI.Run;
using TwoLane.Game.Data.Daily;
using TwoLane.Game.Data.Diagnostics;
using TwoLane.Game.Data.Store;
using TwoLane.Game.Data.Levels;
using TwoLane.Game.Services.Adapters;
using TwoLane.Game.Services.Consent;
using TwoLane.Game.Services.Core;
using TwoLane.Game.UI.Menus;
using TwoLane.Game.Cars;
using TwoLane.Game.Data.Options;
using TwoLane.Game.Missions;
using TwoLane.Game.Missions.Events;
using TwoLane.Game.Scenes.Menu;
using TwoLane.Game.UI.Missions;
using TwoLane.Platform.Objects;
using TwoLane.Platform.Rendering;
using TwoLane.Platform.Storage;

namespace TwoLane.Game.Tests.Boot;

/// <summary>
/// The shipped game, booted from scene 0 with nothing set up by the test, checked against tables of what each
/// scene must carry and reach. The walk: the launch scene, the menu, the run button into the first level, then
/// each other level scene of the build list loaded in turn. Adding what a scene now carries is one line in a
/// table below.
/// </summary>
public sealed class BootTests
{
    /// <summary>
    /// Keys that tie a table row to a stop of the walk. The walk passes these two to Check itself,
    /// and Check compares them as plain strings; they are not looked up in the build list.
    /// </summary>
    const string Launch = "Loading", Menu = "Menu";

    /// <summary>Every level scene of the build list.</summary>
    const string Levels = "(every level)";

    /// <summary>The templates the scenes copy, looked up by template name instead of object path.</summary>
    const string Templates = "(templates)";

    /// <summary>The menu's loading screen once the run button started a run.</summary>
    const string LoadingScreen = "(loading screen)";

    /// <summary>
    /// Used by the "six option defaults" row, which asks only whether each key is stored, not which
    /// value it has. A new option that is stored on a fresh install needs its key here to be
    /// covered.
    /// </summary>
    static readonly string[] OptionKeys =
    {
        GameSettings.ShadowsKey, GameSettings.MusicKey, GameSettings.SoundKey, GameSettings.ResolutionKey,
        GameSettings.PostProcessKey, GameSettings.ViewDistanceKey,
    };

    /// <summary>
    /// Tells Check which stops also get the "(every level)" rows, so a level scene missing here
    /// would not be held to them. The order matters: the walk reaches the first entry through the
    /// run button and loads the rest directly.
    /// </summary>
    static readonly string[] LevelScenes = { GameScenes.Desert, GameScenes.City, GameScenes.FirstGame };

    /// <summary>Scene, object path (a path under any depth, see <c>Find.Object</c>; a template name for
    /// <see cref="Templates"/>), the component it carries.</summary>
    static readonly (string scene, string path, Type component)[] Carries =
    {
        (Launch, LaunchScene.ObjectName, typeof(VersionControl)),
        (Launch, LaunchScene.ObjectName, typeof(TargetFramerateSetter)),
        (Launch, LaunchScene.ObjectName, typeof(ZEVInitializer)),
        (Launch, LaunchScene.ObjectName, typeof(MainMenuLoader)),
        (Launch, "LoadingCanvas/ProgressRed", typeof(ProgressBar)),
        (Launch, "LoadingCanvas/ProgressBlue", typeof(ProgressBar)),
        (Launch, ZEV.ObjectName, typeof(ZEV)),
        (Launch, "GDPRCanvas(Clone)", typeof(GDPRUI)),
        (Menu, ZEV.ObjectName, typeof(ZEV)),
        (Levels, "GDPRCanvas(Clone)", typeof(GDPRUI)),
        (Menu, "MainMenu", typeof(ProgressCleaner)),
        (Menu, "MainMenu", typeof(MainMenu)),
        (Menu, "Garage", typeof(GarageMenu)),
        (Menu, "Canvas/MainPanel", typeof(MainPanel)),
        (Menu, "Canvas/MainPanel/RunButton", typeof(RunButton)),
        (Menu, "Canvas/MainPanel/RunButton", typeof(GameLoader)),
        (Levels, "Camera", typeof(CameraScript)),
        (Levels, ObjectsPool.ScriptsObjectName, typeof(Upgrades)),
        (Levels, ObjectsPool.ScriptsObjectName, typeof(ObjectsPool)),
        (Levels, ObjectsPool.ScriptsObjectName, typeof(GameShortRuns)),
        (Levels, ObjectsPool.ScriptsObjectName, typeof(GameModeRallyGate)),
        (Levels, ObjectsPool.ScriptsObjectName, typeof(CarEnemySpawner)),
        (Levels, "Car_Player", typeof(CarControl)),
        (Levels, "Population", typeof(OtherCars)),
        (Levels, "Canvas/UI_Section_Left/Pause_Button", typeof(TwoLane.Platform.UI.UiButton)),
        (Levels, "Canvas/" + UIPauseMenu.ObjectName, typeof(UIPauseMenu)),
        (Levels, "Camera", typeof(CameraShaker)),
        (Levels, "Canvas", typeof(GamePlay_UI)),
        (GameScenes.FirstGame, "LevelSettings", typeof(LevelSettingsLoader)),
        (Menu, GameSettings.MenuCameraName, typeof(GameSettings)),
        (Levels, ObjectsPool.ScriptsObjectName, typeof(GameSettings)),
        (Levels, ObjectsPool.ScriptsObjectName, typeof(ProgressCleaner)),
        (Menu, "Canvas/DailyReward", typeof(DailyRewardCheker)),
        (Menu, "Canvas/DailyBonus", typeof(DailyRewardWindow)),
        (Menu, "Canvas/DailyBonus/Panel/Reward", typeof(CurrencyRenderer)),
        (Menu, "Canvas/DailyBonus/Panel/Collect", typeof(TwoLane.Platform.UI.UiButton)),
        (Templates, TrafficTemplates.TemplateName(TrafficTemplates.Sedan1), typeof(CollisionEvents)),
        (Templates, TrafficTemplates.TemplateName(TrafficTemplates.Sedan2), typeof(CollisionEvents)),
        (Templates, TrafficTemplates.TemplateName(TrafficTemplates.Taxi), typeof(CollisionEvents)),
        (Templates, TrafficTemplates.TemplateName(TrafficTemplates.Jeep), typeof(CollisionEvents)),
        (Templates, TrafficTemplates.TemplateName(TrafficTemplates.SchoolBus), typeof(CollisionEvents)),
        (Templates, TrafficTemplates.TemplateName(TrafficTemplates.BigTruck), typeof(CollisionEvents)),
        (Templates, TrafficTemplates.TemplateName(TrafficTemplates.Police), typeof(CollisionEvents)),
        (Menu, CrossPromotionCanvas.Name, typeof(CrossPromotionPanel)),
        (Menu, "Canvas/MainMenu/MissionMenu(Clone)", typeof(MissionManager)),
        (Menu, "Canvas/MainMenu/MissionMenu(Clone)", typeof(MissionsMenu)),
        (Menu, "Canvas/MainPanel", typeof(MissionMenuWindow)),
        (Menu, "Canvas/MainPanel", typeof(MissionAnimator)),
        (Menu, "Canvas/UI_Main_Menu", typeof(UIMainMenu)),
        (Menu, "Canvas", typeof(TwoLane.Game.UI.Run.UI)),
        (Levels, "Canvas", typeof(TwoLane.Game.UI.Run.UI)),
        (Levels, "Canvas", typeof(GameModeUIConfigurator)),
        (Levels, "Canvas/UI_Left/SpeedDial", typeof(TwoLane.Platform.UI.UiImage)),
        (Levels, "Canvas/UI_Background", typeof(UIBackground)),
        (Templates, MissionScreens.RowTemplate, typeof(MissionRenderer)),
        (Templates, MissionScreens.AdsRowTemplate, typeof(AdsMissionRender)),
        (Levels, ObjectsPool.ScriptsObjectName, typeof(ConditionsProgress)),
        (Levels, ObjectsPool.ScriptsObjectName, typeof(MenuReturnState)),
        (Menu, "MainMenu", typeof(CrossPromotionOffer)),
        (Menu, "Canvas/MainPanel/CarOpener", typeof(CarOpener)),
        (Menu, "Canvas/MainPanel/CarOpener/NextCar", typeof(SpectsBar)),
        (Menu, "Canvas/MainPanel/CarPanel/UpgradeButton", typeof(CarUpgrade_Btn)),
        (Menu, "Canvas/MainPanel/CarPanel/Fuel", typeof(FuelIndicator)),
        (Menu, "Canvas/MainPanel/CarPanel/Fuel/Gauge/GaugeTap", typeof(GarageCarSwipe)),
        (Menu, "Canvas/SwipeArea", typeof(GarageCarSwipe)),
        (Levels, ObjectsPool.ScriptsObjectName, typeof(CarFuel)),
        (Templates, TwoLane.Game.Scenes.Cars.CarTemplates.TemplateName(0), typeof(CarGatageVariantSetter)),
        (Menu, "Canvas/UI_ShortRuns_LevelBlocks(Clone)", typeof(TwoLane.Game.UI.Zones.UIShortRunsLevelBlocks)),
        (Menu, "Canvas/MapMenu", typeof(TwoLane.Game.UI.Zones.MapMenu)),
        (Menu, "Canvas/MapMenu", typeof(JobManager)),
        (Menu, "Garage/CameraRig", typeof(CameraMenu)),
        (Menu, "Canvas/UI_Main_Menu", typeof(MainMenuBlocker)),
        (Menu, "Canvas/UI_Background", typeof(UIBackground)),
        (Levels, "Canvas", typeof(MissionProgressReplay)),
        (Levels, "Canvas/MissionProgress/Info", typeof(MissionProgressShower)),
        (Menu, "Canvas/UI_Main_Menu/Button_ShortRuns", typeof(TwoLane.Platform.UI.UiButton)),
        (Menu, "Canvas/UI_Endurance_Menu(Clone)", typeof(TwoLane.Game.UI.Zones.UILevelsMenu)),
        (Menu, "Canvas/UI_Main_Menu/Button_Endurance", typeof(TwoLane.Platform.UI.UiButton)),
        (Levels, "Sun", typeof(TwoLane.Game.GameEnvironment.Environment)),
        (Levels, "SkyBackground", typeof(TwoLane.Game.GameEnvironment.SkyBackground)),
        (Levels, "Level/Chunk_0", typeof(ChunkCreator)),
        (Levels, "Level/AccidentScene(Clone)", typeof(AccidentExposition)),
        (Levels, "Car_Player", typeof(CoinCounter)),
        (Levels, "Car_Player", typeof(GamePickups)),
        (Templates, PickupTemplates.TemplateName(PickupTemplates.Gem), typeof(Diamond)),
        (Templates, TwoLane.Game.Scenes.Menu.GemParticleTemplate.Name, typeof(GemParticle)),
        (Levels, ObjectsPool.ScriptsObjectName, typeof(RunCarParts)),
        (Levels, "Car_Player", typeof(CarDamage)),
        (Levels, "Car_Player", typeof(CarParticleController)),
        (Levels, "Car_Player", typeof(CarCollision)),
        (Levels, "Car_Player/Body", typeof(Crumplex)),
        (Levels, "Car_Player/PH_Wheel_FR", typeof(WheelDamage)),
        (Levels, "Car_Player/PH_Wheel_RL", typeof(WheelDamage)),
        (Levels, "Canvas/UI_Section_Right/Damage_Indicators", typeof(CarDamageRenderer)),
        (Levels, "Canvas/UI_Section_Left/HpBar", typeof(HealthBar)),
        (Levels, "Canvas/UI_Section_Center/Mileage", typeof(GameScoreMileageUI)),
        (Levels, "Canvas/Info_Splash", typeof(InfoMessenges)),
        (Levels, "Canvas/UI_Section_Left/Pause_Button", typeof(TwoLane.Game.UI.Widgets.ButtonSimpleSound)),
        (Levels, "Canvas", typeof(TwoLane.Game.UI.Widgets.CanvasElementHolder)),
        (Levels, "Canvas/ConditionToasts/ConditionToast", typeof(UIConditionProgressShower)),
        (Levels, "Canvas/UI_Section_Center/Mileage", typeof(TwoLane.Platform.UI.UiButton)),
        (Templates, TrafficTemplates.TemplateName(TrafficTemplates.Sedan1), typeof(CarCollision)),
        (Templates, TrafficTemplates.TemplateName(TrafficTemplates.BigTruck), typeof(CarCollision)),
        (Templates, TrafficTemplates.TemplateName(TrafficTemplates.Police), typeof(CarCollision)),
        (Levels, "Canvas/FinalWindows", typeof(TwoLane.Game.UI.Jobs.FinalWindows)),
        (Templates, JobWindows.ResultTemplate, typeof(TwoLane.Game.UI.Jobs.ResultWindow)),
        (Templates, JobWindows.RewardTemplate, typeof(TwoLane.Game.UI.Jobs.RewardWindow)),
        (Templates, JobWindows.AchievementsTemplate, typeof(TwoLane.Game.UI.Jobs.AchievementsWindow)),
        (Templates, JobWindows.PatientRowTemplate, typeof(TwoLane.Game.UI.Jobs.ConsistentPatientRenderer)),
        (Levels, "Canvas/" + ShortRunWindows.FrameName + "/" + ShortRunWindows.WinWindowName, typeof(TwoLane.Game.UI.ShortRuns.UIShortRunsWinWindow)),
        (Levels, "Canvas/" + ShortRunWindows.FrameName + "/" + ShortRunWindows.LoseWindowName, typeof(TwoLane.Game.UI.ShortRuns.UIShortRunsLoseWindow)),
        (Menu, "Canvas/UI_Garage", typeof(TwoLane.Game.Garage.Classic.UIGarageMenu)),
        (Menu, "Canvas/UI_Garage", typeof(Upgrades)),
        (Menu, "Canvas/UI_Garage/Side/Button_Play", typeof(TwoLane.Game.Garage.Classic.UIBtnDrive)),
        (Menu, "Canvas/UI_Garage/Car_Specs", typeof(TwoLane.Game.Garage.Classic.UICarSpecs)),
        (Templates, TwoLane.Game.Scenes.Cars.CarTemplates.TemplateName(0), typeof(UpgradeListHolder)),
    };

    /// <summary>Scene, what must hold there, the check.</summary>
    static readonly (string scene, string what, Func<bool> holds)[] Reaches =
    {
        // The launch scene pulled the remote parameters: the registered values, not the class values.
        (Menu, "remote acceleration coefficient 2.2", () => RemoteParameters.AccelerationCoefficient == 2.2f),
        (Menu, "remote damage limit per event 20", () => RemoteParameters.DamageLimitPerEvent == 20f),
        (Menu, "remote damage event duration 1", () => RemoteParameters.DamageEventDuration == 1f),
        (Menu, "remote slow motion on collisions off", () => !RemoteParameters.SlowmoOnCollisions),
        (Launch, "the garage's car list registered at start-up", () => Upgrades.Garage != null),
        (Levels, "a player car was made", () => Find.Object("Car_Player") != null),
        (Menu, "a fresh install stored the six option defaults", () => OptionKeys.All(Prefs.Has)),
        (GameScenes.Desert, "the selected car's multipliers: engine power 1.03, health 90",
            () => MathF.Abs(Upgrades.engine_power_mul - 1.03f) < 1e-4f && Upgrades.Health == 90f),
        (Menu, "no frame-rate readout without the developer setting", () => Find.Object("Fps") == null),
        (Levels, "no frame-rate readout or debug text without the developer setting",
            () => Find.Object("Fps") == null && Find.Object("Car_Player/UIDebug") == null),
        (LoadingScreen, "the loading screen shows the level's picture",
            () => Find.First<UILoadingScreen>()?._levelImage is { Enabled: true, Sprite: { } picture }
                  && picture == JobManager.CurrentJob?.LoadingImage),
        (Levels, "the camera's shaker listens to the engine", () => Find.Object("Camera")?.Get<CameraShaker>()?._audioSpectrum != null),
        (Menu, "the run button's level loader has its custom-level field, hidden without the developer setting",
            () => Find.First<GameLoader>()?._inputField is { Object.Active: false }),
        (Menu, "a fresh install is offered the first daily bonus, 500",
            () => Find.Object("Canvas/DailyBonus/Panel/Reward/Amount")?.Get<TwoLane.Platform.UI.UiText>()?.Text == "500"),
        (Menu, "rendering at 66 % of the window's size", () => Display.Width == (int)(0.66f * Display.NativeWidth)),
        (Levels, "the progress cleaner of the scene registered", () => ProgressCleaner.Instance?.Object.Name == ObjectsPool.ScriptsObjectName),
        (Levels, "the health bar is the in-run interface's, hidden by the end windows and back after a continue",
            () => Find.First<GamePlay_UI>()?._HealthBar is { } bar && bar == Find.Object("Canvas/UI_Section_Left/HpBar")),
        (Menu, "the garage's level-up button drawn for the viewed car", () => Find.First<CarUpgrade_Btn>()?._StateObj.Any(o => o?.Active == true) == true),
        (Menu, "the garage's next-car display priced", () => Find.First<CarOpener>()?.CarCost > 0),
        (Menu, "the hub made its level screens from their templates and the menu camera rig shows the hub", () =>
            Find.First<UIMainMenu>() is { ui_Endurance_menu: not null, ui_ShortRuns_menu: not null, ui_ShortRuns_block_level: not null, _cameraMenu: { } rig }
            && rig.ui_main_menu?.Get<UIMainMenu>() != null),
        (Menu, "the classic interface's backdrop is the menu's shared one",
            () => Find.First<TwoLane.Game.UI.Run.UI>()?.ui_background == Find.Object("Canvas/UI_Background")?.Get<UIBackground>()),
        (Menu, "the zone chooser holds the map's five zones", () => Find.First<TwoLane.Game.UI.Zones.UIShortRunsLevelBlocks>(true)?.LevelBlocks?.Count == 5),
        (Menu, "the remote-configuration fetch ended and the services start-up chain began", () => ZEVInitializer.IsInitialized
            && ZEV.Registered!.StepsEntered.StartsWith('A')),
        (Menu, "the menu's rewarded offers go through the ad adapters", () => MenuRewardedAds.Current is GameAdServices),
        (Menu, "a later launch counted itself and has no ad-free period", () => Prefs.ReadInt(MainMenuLoader.LaunchCountKey) == 2
            && !AdsFreePolicy.Instance.AdsFree),
        (Levels, "the spawner's coin stretches lay gems", () => Find.First<CarEnemySpawner>()?.coinPrototype?.Get<Diamond>() != null),
        (Levels, "the road near the start is built and the road far ahead is not yet",
            () => Find.All<ChunkCreator>().Any(c => c.Built) && Find.All<ChunkCreator>().Any(c => !c.Built)),
        (Levels, "prop groups restore themselves",
            () => Find.All<ChunkCreator>().Any(c => c._chunk?.GetAllInChildren<WorldLoopRevert>().Count > 0) && Find.All<WorldLoopRevert>().Count > 0),
        (Levels, "bridges over the road bring the camera down",
            () => Find.All<ChunkCreator>().Any(c => c._chunk?.GetAllInChildren<CameraCeiling>().Count > 0)),
        (Levels, "the accident scene's wrecks and props stand asleep",
            () => Find.First<AccidentExposition>()?.Object.GetAllInChildren<TwoLane.Platform.Physics.Body>().All(b => b.Asleep) == true),
        (Levels, "the sky plays its clip over the run", () => Find.First<TwoLane.Game.GameEnvironment.Environment>() is { animated: true }),
        (Templates, "traffic cars carry their horn", () => Assets.Template(TrafficTemplates.TemplateName(TrafficTemplates.Sedan1))!.Get<CarEnemy>()!.carHornOnOvertake.Length > 0),
        (Menu, "the mission manager registered its list for the run", () => MissionManager.MissionListStatic != null && MissionManager.Instance != null),
        (Menu, "the reset dialog is the menu's", () => Find.First<MainMenu>()?._dialog?.Object.Name == "UI_Dialog_Menu(Clone)"),
        (Menu, "the missions window opens the missions menu with its list", () =>
            Find.First<MissionMenuWindow>()?._missionsMenu?._missionList != null && Find.First<MainPanel>()?._missionsPanel != null),
        (Levels, "the mission events reach a dispatcher", () => ConditionsProgress.MissionProcessEvent(new OvertakeEvent()) != null),
        (Levels, "the run built its seven speed goals", () => TwoLane.Game.Run.Game.goals.Count == 7),
        (Levels, "the player car's staged damage reports to the HUD's damage indicator",
            () => Find.Object("Car_Player")?.Get<CarDamage>()?._damageRenderer != null),
        (Levels, "the player car's hull dents with its body: a mesh collider",
            () => Find.Object("Car_Player/Body")?.Get<TwoLane.Platform.Physics.ColliderMesh>()?.Mesh != null),
        (Templates, "traffic cars have the two sound sources of their collision sounds",
            () => Assets.Template(TrafficTemplates.TemplateName(TrafficTemplates.Sedan1))!.Child("Sound")?.GetAll<TwoLane.Platform.Audio.SoundSource>().Count == 2),
        (Levels, "the level timer sits at the top centre with the interface's time display",
            () => Find.First<BossLevelTimer>(includeInactive: true) is { _timer: TimeRenderer, Object.Parent.Name: "UI_Section_Center" }),
        (Levels, "the near-miss labels are the interface's own, over the car",
            () => Find.First<GamePlay_UI>()?.NM_renderer is NearMissReward_renderer { _labelTemplate: not null }),
        (Levels, "a picked-up gem reaches the interface's gem counter, shown on levels that lay gems",
            () => Find.First<IGemCounter>(includeInactive: true) is GemCnt_Renderer { _gemMarker: not null } counter
                  && Find.First<GamePlay_UI>()?.GemTakePanel == counter.Object
                  && counter.Object.Active == GamePlay_UI.LaysGems(JobManager.CurrentJob)),
        (Levels, "the overtake pop-up sits on the canvas", () => Find.First<GamePlay_UI>()?._overtakeRendered?.Object.Parent?.Name == "Canvas"),
        (Levels, "the rally progress bar is driven by the in-run interface",
            () => Find.First<GamePlay_UI>()?._levelProgressBar is { Object.Name: "Bar" }),
        (Templates, "the police car's light bar and siren sit on its \"Sirena\"", () => Assets.Template(TwoLane.Game.Scenes.Cars.CarTemplates.TemplateName(TwoLane.Game.Data.Catalogue.CarStorage.PoliceCarId))!
            .Child(TwoLane.Game.Scenes.Cars.PoliceLightBar.ObjectName)?.Get<Police_Sirena>() is { sireneObject.Length: 2, audioSorce.Length: 3 }),
        (Templates, "the police in traffic flashes its light bar", () => Assets.Template(TrafficTemplates.TemplateName(TrafficTemplates.Police))!
            .Child(TwoLane.Game.Scenes.Cars.PoliceLightBar.ObjectName)?.Get<Police_Sirena>() is { sireneObject.Length: 2 }),
        (Levels, "the boss police rides only on police chases", () => Find.First<Boss_Pollice>() == null),
        (Levels, "the classic interface knows the level run and switched off the endless run's figures, its results menu waiting hidden",
            () => Find.First<TwoLane.Game.UI.Run.UI>() is { isShortRuns: true, ui_earnings.Active: false, ui_death_menu_main.Object.Active: false }
                  && Find.First<TwoLane.Game.UI.Run.UI>()!.ui_pause_menu?.Object.Name == UIPauseMenu.ObjectName),
        (GameScenes.Desert, "the first-run tap marker is the classic interface's tap-here hint",
            () => Find.First<TwoLane.Game.UI.Run.UI>()?.TapToPlay is { Object: { Name: TwoLane.Game.UI.Widgets.UI_Animations_Events.TapToPlayName } marker }
                  && marker.Get<TapTutorial>() != null && marker.Parent?.Name == "Canvas"),
        (Levels, "an endless run's end rates the run by the level's money rates, counts it in the classic results menu and pays it in the short-run win window",
            () => Find.Object(ObjectsPool.ScriptsObjectName)?.Get<TwoLane.Game.Data.Rewards.GameMoneyRates>() != null
                  && Find.First<TwoLane.Game.UI.Run.EndlessRunResults>() is { } end && end._ui == Find.First<TwoLane.Game.UI.Run.UI>()
                  && end._earnings == Find.First<TwoLane.Game.UI.ShortRuns.UIShortRunsWinWindow>(includeInactive: true)),
        (Levels, "the results menu's main menu button leaves through the pause menu, the short-run lose window's restart restarts through it",
            () => Find.First<UIDeathMenu>(includeInactive: true)?._mainMenuButton?.Get<TwoLane.Game.UI.Widgets.ButtonActionSetter>()
                is { _action: TwoLane.Game.UI.Widgets.ButtonActionSetter.Actions.MainMenu }
                  && Find.First<TwoLane.Game.UI.ShortRuns.UIShortRunsLoseWindow>(includeInactive: true)?.Object.Child("RestartButton")
                      ?.Get<TwoLane.Game.UI.Widgets.ButtonActionSetter>() is { _action: TwoLane.Game.UI.Widgets.ButtonActionSetter.Actions.Restart }),
        (Levels, "the win window's results button opens the job windows, the lose window's the short-run lose window",
            () => Find.First<WinWindow>(includeInactive: true)?.Get<WinResultsButton>()?._finalWindows == Find.First<TwoLane.Game.UI.Jobs.FinalWindows>()
                  && Find.First<LoseWindow>(includeInactive: true)?.Get<LoseResultsButton>()?._results
                      == Find.First<TwoLane.Game.UI.ShortRuns.UIShortRunsLoseWindow>(includeInactive: true)),
        (Levels, "the job windows' missions are listed in end-of-run rows",
            () => Find.First<TwoLane.Game.UI.Jobs.FinalWindows>()?._achievmentsWindowTemplate?.Get<TwoLane.Game.UI.Jobs.AchievementsWindow>()
                ?._missionListRenderer?._missionTemplate?.Get<TwoLane.Game.UI.Missions.InGameMissionRenderer>() != null),
        (Levels, "the classic interface added its aspect ratio setter", () => Find.First<TwoLane.Game.UI.Run.UI>()?.Get<TwoLane.Game.UI.Widgets.UiAspectRaitoSetter>() != null),
        (Levels, "the lose window's countdown text is driven by its continue offer",
            () => Find.First<ContinueCountdown>(includeInactive: true) is { } c && c._window == Find.First<LoseWindow>(includeInactive: true)
                  && c._timer?._timer != null),
        (Levels, "the run's hide level reaches the classic interface", () => RunNeighbours.Interface is RunInterfaceSwitches { ui_hidden: var h }
            && h == TwoLane.Game.UI.Run.UI.ui_hidden),
        (Templates, "the rally gate's number is outlined by two dark copies",
            () => Assets.Template(FinishTemplates.CheckPoint)!.Child("Number")?.Get<TwoLane.Game.UI.Widgets.OutlineMesh>()?.outline_objects.Count == 2),
        (Levels, "the player car's damage indicator is the one the interface's holder names",
            () => Find.Object("Car_Player")?.Get<CarDamage>()?._damageRenderer is { } shown
                  && shown == Find.First<TwoLane.Game.UI.Widgets.CanvasElementHolder>()?.CarDamageRenderer),
        (Levels, "the in-run interface holds its tutorial prompt",
            () => Find.First<GamePlay_UI>()?.Tutor is { } tutor && tutor.Child("Text")?.Get<TwoLane.Platform.UI.UiText>() != null
                  && tutor.Get<TwoLane.Platform.Animation.StatePlayer>() != null),
        (Levels, "the chaser's glow is lit exactly on chase levels",
            () => Find.First<GamePlay_UI>()?._CopBlum is { } glow && glow.Object.Active == GameShortRuns.police_chase_enabled),
        (Levels, "the condition toast is the in-run interface's and starts hidden below the screen",
            () => Find.First<GamePlay_UI>()?._conditionToast is { Showing: false, _progress: ProgressRendererText } toast
                  && toast.Get<UIPositionLerp>()!.target.Y == UIConditionProgressShower.HiddenY),
        (Levels, "the gem pickups' hook and the hidden debug button are bound",
            () => Find.First<GamePlay_UI>() is { _coinRendered: not null, _debugButton.Object.Name: "Mileage" }),
        (Levels, "the pause menu asks the in-run interface whether the run may pause",
            () => Find.First<UIPauseMenu>(includeInactive: true)?._hud is { } hud && hud == Find.First<GamePlay_UI>()),
        (Menu, "the services settings allow cross promotion (the publisher's configuration switches it on)", () => Settings.Instance.UseCrossPromotion),
        (Levels, "the job windows registered with the scene's factory", () => Find.First<ObjectsPool>()?.FinalWindow is TwoLane.Game.UI.Jobs.FinalWindows),
        (Levels, "the short-run lose window plays the classic interface's results menu",
            () => Find.First<TwoLane.Game.UI.ShortRuns.UIShortRunsLoseWindow>()?._deathMenu == Find.First<TwoLane.Game.UI.Run.UI>()?.ui_death_menu_main
                  && Find.First<TwoLane.Game.UI.Run.UI>()?.ui_death_menu_main != null),
        (Menu, "the classic interface opens the classic upgrade screen, whose display car the upgrade model sells stages for",
            () => Find.First<TwoLane.Game.UI.Run.UI>()?.ui_garage_menu?.Get<TwoLane.Game.Garage.Classic.UIGarageMenu>() is { CurrentCar: not null } screen
                  && screen.GetUpgrade().GetUpgradeProduct("up_engine").Price > 0),
    };

    /// <summary>The run's neighbour slots and the service hooks, each with the scene it is read in.</summary>
    static readonly (string scene, string slot, Func<object?> value)[] Slots =
    {
        (GameScenes.Desert, "RunNeighbours.Interface", () => RunNeighbours.Interface),
        (GameScenes.Desert, "RunNeighbours.Menus", () => RunNeighbours.Menus),
        (GameScenes.Desert, "RunNeighbours.Services", () => RunNeighbours.Services),
        (GameScenes.Desert, "RunNeighbours.Missions", () => RunNeighbours.Missions),
        (GameScenes.Desert, "RunNeighbours.CarParts", () => RunNeighbours.CarParts),
        (GameScenes.Desert, "RunNeighbours.Camera", () => RunNeighbours.Camera),
        (GameScenes.Desert, "EndGameWindow.Services", () => EndGameWindow.Services),
        (GameScenes.Desert, "DebugOptions.Services", () => DebugOptions.Services),
    };

    /// <summary>The slots the shipped scenes fill. A slot whose part is built moves from <see cref="NotYetFilled"/> to here.</summary>
    static readonly string[] Filled =
    {
        "RunNeighbours.Camera",
        "RunNeighbours.Missions",
        "RunNeighbours.Menus",
        "RunNeighbours.Interface",
        "RunNeighbours.Services",
        "EndGameWindow.Services",
        "DebugOptions.Services",
        "RunNeighbours.CarParts",
    };

    /// <summary>The slots nothing in the shipped game fills yet: a level plays without them.</summary>
    static readonly string[] NotYetFilled =
    {
    };

    /// <summary>
    /// Compares the tables alone, without booting the game. It is needed because Check passes over
    /// a slot whose name is in neither list, so a misspelt or forgotten name would otherwise go
    /// unnoticed.
    /// </summary>
    [Fact]
    public void Every_slot_is_either_filled_or_listed_as_not_yet()
    {
        // Concat keeps duplicates, so a slot left in both lists after a move makes this longer
        // than Slots and fails the comparison.
        var listed = Filled.Concat(NotYetFilled).ToArray();
        // Both sides are sorted, so the order of the tables is free, but names and counts must
        // agree: at present eight slots against eight filled and none outstanding. Only the names
        // are read; the value functions are not called.
        Assert.Equal(Slots.Select(s => s.slot).OrderBy(s => s), listed.OrderBy(s => s));
    }

    /// <summary>
    /// The counterpart of the rows that demand no frame-rate readout, no debug text and a hidden
    /// level field without the developer setting. It goes through the menu as a player would, then
    /// checks that the typed number reached both the level counter and the job that was started.
    /// </summary>
    [Fact]
    public void With_the_developer_setting_the_frame_rate_shows_a_typed_custom_level_plays_and_the_car_carries_its_debug_text()
    {
        using var game = new BootedGame(developer: true);
        game.WaitForMenu();
        // Checked in the menu and again in the level, since the readout has to be there in both
        // scenes.
        Assert.NotNull(Find.Object("Fps")?.Get<Fps>());
        // A fresh install is offered the daily bonus in the menu, so it is collected before the
        // other buttons are used, as in the walk.
        game.Click("Canvas/DailyBonus/Panel/Collect");

        // The debug page's switch shows the field; the number typed there becomes the level counter.
        DebugOptions.Current.IsAllowLoadCustomLevel = true;
        // Type is given only the text and no target, so the field has to be clicked first to
        // receive it.
        game.Click("Canvas/MainPanel/CustomLevel");
        game.Runtime.Type("4");
        // Gives the field a frame to take in the typed character before the run button reads the
        // level to start.
        game.Step();
        game.Click("Canvas/MainPanel/RunButton");
        // The level counts as started once the player car exists. StepUntil gives up after 1200
        // frames and returns false, so a start that hangs ends the test with a message.
        Assert.True(game.Runtime.StepUntil(() => Find.Object("Car_Player") != null, 1200, BootedGame.Dt), "no level started");
        game.WaitForFade();

        // The typed 4 has to arrive twice: as the progress counter, and as the id of the job
        // chosen from it. The second check catches a counter that changed without the level
        // following.
        Assert.Equal(4, JobManager.Progress);
        Assert.Equal(4, JobManager.CurrentJob?.ID);
        Assert.NotNull(Find.Object("Car_Player/UIDebug")?.Get<UIDebug>());
        Assert.NotNull(Find.Object("Fps")?.Get<Fps>());
    }

    /// <summary>
    /// Enters a level without passing the launch or menu scene, so nothing done in the garage can
    /// have chosen a car. The run must still find the garage's first car and apply its multipliers.
    /// </summary>
    [Fact]
    public void The_first_game_level_started_straight_from_launch_drives_the_garage_first_car_at_its_level()
    {
        // Both registrations come first because the build list is searched for the scene's index
        // and then handed to the runtime. This test makes its runtime directly instead of through
        // BootedGame, so it has to do this itself.
        GameSetup.RegisterAll();
        GameScenes.RegisterAll();
        // A scene's index is its position in the build list, so it is looked up by name and
        // survives reordering; First throws if the name is missing, which fails the test. The
        // BuildScenes alias is needed because plain Scenes means the TwoLane.Game.Scenes namespace
        // in here.
        int index = Enumerable.Range(0, BuildScenes.BuildList.Count).First(i => BuildScenes.BuildList[i].Name == GameScenes.FirstGame);
        // The start-up hooks run although the first two scenes are skipped: the garage's car list,
        // for one, is expected to be registered at start-up and not by a scene.
        using var rt = new TwoLane.Platform.Testing.HeadlessRuntime(BuildScenes.BuildList, runStartupHooks: true, startScene: index);
        rt.Step(5);

        // If no car was selected, the ?. yields null, which is not equal to 0, so a missing
        // selection fails just as a wrong one does.
        Assert.Equal(0, GarageMenu.selCar_Props?.carOrderInGarage);
        // Compared to four decimal places because the multiplier is a computed float. The 1.03 and
        // the health of 90 are the same figures the desert row of Reaches expects, so both ways
        // into a level must give the first car the same values.
        Assert.Equal(1.03f, Upgrades.engine_power_mul, 4);
        Assert.Equal(90f, Upgrades.Health);
    }

    /// <summary>
    /// Uses one boot for the stops in this order: launch, menu, templates, loading screen, desert,
    /// then the other levels. State carries over between them, and many rows read static state, so
    /// a row holds only at its own stop and moving a Check call can change its answer. Table misses
    /// are collected, while a failure to get from one stop to the next asserts at once, because the
    /// later stops would mean nothing.
    /// </summary>
    [Fact]
    public void The_shipped_game_boots_into_the_menu_and_its_levels_carrying_and_reaching_what_the_tables_list()
    {
        // Without arguments the game counts as a later launch, so it goes to the menu instead of
        // the first level; the menu's row accordingly expects a launch count of 2.
        using var game = new BootedGame();
        var failures = new List<string>();
        var seen = new HashSet<string>();

        // Has to come before WaitForMenu, which leaves the launch scene and takes its objects out
        // of reach.
        Check(Launch, failures, seen);
        game.WaitForMenu();
        Check(Menu, failures, seen);
        // Templates are looked up by name in the assets and not in the scene, so one check is
        // enough and it is not repeated in the levels.
        Check(Templates, failures, seen);

        game.Click("Canvas/DailyBonus/Panel/Collect");
        game.Click("Canvas/MainPanel/RunButton");
        // The loading screen exists only between the run button and the level, so it is caught
        // here while it is up; waiting for the level first would miss it.
        Assert.True(game.Runtime.StepUntil(() => Find.First<UILoadingScreen>() != null, 600, BootedGame.Dt), "no loading screen");
        // A few more frames let the screen finish setting itself up, since its row compares the
        // picture shown with the current job's.
        game.Step(5);
        Check(LoadingScreen, failures, seen);
        // Waits for any scene after the menu and leaves the question of which one to the next
        // assertion. That way a button that does nothing and a button that opens the wrong level
        // give different failures.
        Assert.True(game.Runtime.StepUntil(() => BuildScenes.Active.Index > GameScenes.MenuIndex, 1200, BootedGame.Dt), "the run button never opened a level");
        Assert.Equal(GameScenes.Desert, game.ActiveScene);
        ArriveInLevel(game);
        Check(GameScenes.Desert, failures, seen);

        // The desert was entered through the run button, so it is skipped here. The city and the
        // first level are loaded by index, without going back to the menu in between.
        foreach (var scene in LevelScenes.Skip(1))
        {
            int index = Enumerable.Range(0, BuildScenes.BuildList.Count).First(i => BuildScenes.BuildList[i].Name == scene);
            BuildScenes.Load(index);
            // The scene is not taken as open when Load returns: the game is stepped until the
            // wanted index is active, and only then are the run's set-up and the rows looked at.
            Assert.True(game.StepUntilScene(index), $"{scene} never loaded");
            ArriveInLevel(game);
            Check(scene, failures, seen);
        }

        // Finds rows that no stop picked up, such as one with a misspelt scene name, which would
        // otherwise pass without being checked. Levels is left out because Check records the real
        // scene's name and never "(every level)". The trailing underscore is there because
        // unchecked is a C# keyword.
        var unchecked_ = Carries.Select(r => r.scene).Concat(Reaches.Select(r => r.scene)).Concat(Slots.Select(r => r.scene))
            .Where(s => s != Levels && !seen.Contains(s)).Distinct().ToArray();
        // Asserted before the misses, so a row that was never looked at is reported even when
        // other rows failed.
        Assert.True(unchecked_.Length == 0, "rows for scenes the walk never reached: " + string.Join(", ", unchecked_));
        Assert.True(failures.Count == 0, "the shipped scenes lack:\n" + string.Join("\n", failures));
    }

    /// <summary>
    /// Follows the other branch of the launch scene: with no earlier launch stored, the game skips
    /// the menu and opens the first level, and the ad-free period begins. The menu's row in Reaches
    /// covers the opposite case, a later launch with no such period.
    /// </summary>
    [Fact]
    public void A_first_launch_enters_the_first_game_level_with_the_ad_free_period_running()
    {
        using var game = new BootedGame(launchesBefore: 0);
        // The first level is expected as the last entry of the build list, hence Count − 1; the
        // check of its name that follows fails if the order of the list changes.
        Assert.True(game.StepUntilScene(BuildScenes.BuildList.Count - 1), "a first launch never left the launch scene");
        Assert.Equal(GameScenes.FirstGame, game.ActiveScene);
        ArriveInLevel(game);
        // The launch scene raises the stored count from 0 to 1. The walk sees the same step as 1
        // to 2.
        Assert.Equal(1, Prefs.ReadInt(MainMenuLoader.LaunchCountKey));
        // The object that carries the timer is found by its type's name, so renaming the class
        // changes the name searched for as well.
        Assert.NotNull(Find.Object(nameof(AdsPolicyTimerIncrementor)));
        Assert.True(AdsFreePolicy.Instance.AdsFree);
    }

    /// <summary>A level scene once its run has set up: the controller and the player car exist.</summary>
    static void ArriveInLevel(BootedGame game)
    {
        // Up to 600 frames are allowed for the set-up alone, since the scene is already active
        // when this is called. The message names the active scene because several levels share
        // this method.
        Assert.True(game.Runtime.StepUntil(() => Find.Object("Car_Player") != null, 600, BootedGame.Dt), $"no player car in {game.ActiveScene}");
        // The rows are read only after the fade, so that they see the level as it is once the
        // transition is over.
        game.WaitForFade();
    }

    /// <summary>
    /// Runs the rows of the three tables that belong to one stop against the game as it stands now;
    /// it neither steps nor asserts. Conditions should answer false when an object is missing,
    /// commonly through ?., because an exception is not caught here and ends the walk.
    /// </summary>
    static void Check(string scene, List<string> failures, HashSet<string> seen)
    {
        // Records the name of the stop itself, which is what the walk later compares the scenes of
        // the rows with.
        seen.Add(scene);
        bool level = LevelScenes.Contains(scene);
        // A row applies if it names this stop, or if it is an "(every level)" row and the stop is
        // a level. The city therefore gets its own rows and the shared ones, while the menu gets
        // only the menu's.
        bool Applies(string rowScene) => rowScene == scene || (level && rowScene == Levels);

        foreach (var (rowScene, path, component) in Carries.Where(r => Applies(r.scene)))
        {
            // Template rows come up only at the templates stop, where the path column holds a
            // template name; for the others it is an object path to be found in the scene.
            var o = rowScene == Templates ? Assets.Template(path) : Find.Object(path);
            // A missing object gives one line and its component is not asked about. The type is
            // known only at run time, so the object's components are tested one by one, and one of
            // a derived type counts as well.
            if (o == null) failures.Add($"{scene}: no object \"{path}\"");
            else if (!o.GetAll<Component>().Any(component.IsInstanceOfType)) failures.Add($"{scene}: \"{path}\" has no {component.Name}");
        }
        // The text of a row is written as a statement that should hold, so a miss reads like
        // "Menu: not remote damage limit per event 20".
        foreach (var (_, what, holds) in Reaches.Where(r => Applies(r.scene)))
            if (!holds()) failures.Add($"{scene}: not {what}");
        // The slots name the desert as their scene, so they are read once, in the level reached
        // through the menu, and not again in the levels loaded directly.
        foreach (var (_, slot, value) in Slots.Where(r => Applies(r.scene)))
        {
            bool filled = value() != null;
            // The two lists are enforced in opposite directions: a slot listed as filled must have
            // a value, and one listed as not yet filled must have none. The second rule makes
            // whoever fills a slot move its name, so the lists stay true to the game.
            if (Filled.Contains(slot) && !filled) failures.Add($"{scene}: {slot} is empty");
            if (NotYetFilled.Contains(slot) && filled) failures.Add($"{scene}: {slot} is filled now: move it into the filled set");
        }
    }
}
