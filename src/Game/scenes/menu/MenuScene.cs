using System.Numerics;
using TwoLane.Game.Data.Options;
using TwoLane.Game.Data.Store;
using TwoLane.Game.Garage;
using TwoLane.Game.Scenes.Cars;
using TwoLane.Game.Sounds;
using TwoLane.Game.UI.Menus;
using TwoLane.Game.UI.Run;
using TwoLane.Platform.Animation;
using TwoLane.Platform.Audio;
using TwoLane.Platform.Maths;
using TwoLane.Platform.Objects;
using TwoLane.Platform.Rendering;
using TwoLane.Platform.UI;

namespace TwoLane.Game.Scenes.Menu;

/// <summary>
/// The menu scene (build index 1): the garage with its display cars and gliding camera, the main panel with
/// the wallet and the sound switches, the car panel (name, specification bars, fuel gauge, buy button or money
/// progress), the row of car buttons with its tabs, the run button, the fade panel and the loading screen on
/// the loading camera, the daily bonus window; and the session-long interface sound player, ad sound guard and haptics front.
/// </summary>
public static class MenuScene
{
    public const string Name = "Menu";
    public const string CarButtonTemplate = "Menu/CarButton";
    public const string LockMarkTemplate = "Menu/LockMark";

    public const float ReferenceWidth = 1920f, ReferenceHeight = 1080f;

    static bool _templatesRegistered;

    /// <summary>Registers the templates the scene copies; once per process.</summary>
    public static void RegisterTemplates()
    {
        if (_templatesRegistered) return;
        _templatesRegistered = true;
        if (!Templates.IsRegistered(CarTemplates.TemplateName(0))) CarTemplates.RegisterAll();
        Templates.Register(CarButtonTemplate, MenuParts.CarButton);
        Templates.Register(LockMarkTemplate, GarageStage.LockMark);
        if (!Templates.IsRegistered(GemParticleTemplate.Name)) GemParticleTemplate.Register();
        MissionScreens.Register();
        ZoneScreens.Register();
        Templates.Register(MissionsWindow.TemplateName, MissionsWindow.Template);
        if (!Templates.IsRegistered(RunCanvas.FadePlateName)) RunCanvas.Register();
        if (!Templates.IsRegistered(GemParticleTemplate.Name)) GemParticleTemplate.Register();
    }

    public static void Build()
    {
        RegisterTemplates();
        var root = SceneObject.Create("MainMenu");
        root.Add<ProgressCleaner>();
        root.Add<MainMenu>();
        root.Add<CrossPromotionOffer>();
        Persistent();
        MusicPlayer.Build(menu: true);

        var stage = GarageStage.Build();
        // The player's options, applied to the menu camera when the menu starts (a fresh install stores the defaults).
        stage.GarageCamera.Add<GameSettings>().cam = stage.GarageCamera;
        var canvasObject = SceneObject.Create("Canvas");
        var canvas = canvasObject.Add<Canvas>();
        canvas.Mode = CanvasMode.Overlay;
        var scale = canvasObject.Add<CanvasScale>();
        scale.ReferenceWidth = ReferenceWidth;
        scale.ReferenceHeight = ReferenceHeight;
        scale.Match = 0.5f;

        var swipe = Ui.Fill("SwipeArea", canvasObject);
        Ui.Image(swipe, Colour.Clear, rounded: false, target: true);
        var swipeArea = swipe.Add<GarageCarSwipe>();
        swipeArea.gm = stage.Garage;

        // Made before the main panel, so the mission manager has loaded the missions when the panel's missions
        // window first asks for their count; it is moved over the panel below.
        var mainMenu = Ui.Fill("MainMenu", canvasObject);
        var missions = Instances.Copy(Assets.Template(MissionsWindow.TemplateName)!, mainMenu);

        var loading = LoadingScreen.Build(stage.LoaderCamera);
        var panel = MenuParts.MainPanel(canvasObject, stage, loading);
        var garage = stage.Garage;
        MenuParts.CarPanel(panel.Object, garage);
        MenuParts.CarRow(panel.Object, garage);
        garage.carOpener = MenuParts.NextCar(panel.Object, garage);
        var run = MenuParts.RunButton(panel.Object, garage);
        garage._runBtn = run;
        run._FuelField = garage.CurCar_fuelIndicator;
        var classic = ClassicTabs.Build(canvasObject);

        var hub = canvasObject.Child("UI_Main_Menu")!.Get<UIMainMenu>()!;
        ZoneScreens.Build(hub);
        hub._cameraMenu = stage.CameraMenu;
        hub.ui_main_panel = panel.Object;
        hub.UiMenu = classic;
        stage.CameraMenu.ui_main_menu = hub.Object;
        DailyBonusWindow.Build(canvasObject);
        ClassicGarage.Build(canvasObject);
        // Over the main panel: the missions window with its manager, and the confirmation dialog.
        mainMenu.MoveToLast();
        MenuParts.MissionsButton(panel, missions);
        var dialog = Instances.Copy(Assets.Template(MissionScreens.DialogTemplate)!, mainMenu);
        root.Get<MainMenu>()!._dialog = dialog.Get<UIDialogMenu>();
        MenuParts.AdNotice(canvasObject, panel);

        var hide = Ui.Fill("HidePanel", canvasObject);
        garage.HidePanel = Ui.Image(hide, Colour.Black, rounded: false, target: true);
        garage.stafColors = new[] { new Colour(0.02f, 0.03f, 0.06f, 1f) };
        hide.Active = false;
        canvasObject.Add<UIFadeScreen>().fade_in_plate_template = Assets.Template(RunCanvas.FadePlateName);
        DebugDisplays.FrameRate();
    }

    /// <summary>The interface sound player, the ad sound guard and the haptics front; later copies remove themselves.</summary>
    static void Persistent()
    {
        var sound = SceneObject.Create("UISound");
        var player = sound.Add<UISound>();
        for (int i = 0; i < 6; i++) player._source.Add(sound.Add<SoundSource>());
        player._click = Clip(SoundBank.Click);
        player._clickDisabled = Clip(SoundBank.ClickDisabled);
        player._swipe = Clip(SoundBank.Swipe);
        player._pointAppeared = Clip(SoundBank.Point);
        player._pointSumAppeared = Clip(SoundBank.PointSum);
        player._purchased = Clip(SoundBank.Purchase);
        player._refuelled = Clip(SoundBank.Refuel);
        player._toGame = Clip(SoundBank.ToGame);
        player._whoosh = Clip(SoundBank.Whoosh);
        player._wrong = Clip(SoundBank.Wrong);
        for (int i = 0; i < SoundBank.Coins; i++) player._coinsGet.Add(Clip(SoundBank.Coin(i)));
        player._coinsGet.Add(Clip(SoundBank.CoinLoop));
        for (int i = 0; i < SoundBank.Fireworks; i++) player._salut.Add(Clip(SoundBank.Firework(i)));
        player._pointAppearedHaptic = Assets.Load<TextFile>("haptics/point_appeared");
        player._purchasedHaptic = Assets.Load<TextFile>("haptics/purchased");
        player._toGameHaptic = Assets.Load<TextFile>("haptics/to_game");
        player._whooshHaptic = Assets.Load<TextFile>("haptics/whoosh");

        SceneObject.Create("SoundSilencer").Add<SoundSilencer>();
        SceneObject.Create("Vibration").Add<Vibration>();
    }

    static Sound? Clip(string name) => Assets.Load<Sound>(name);
}
