using System.Numerics;
using TwoLane.Game.Scenes.Menu;
using TwoLane.Game.UI.Menus;
using TwoLane.Game.UI.Missions;
using TwoLane.Game.UI.Run;
using TwoLane.Platform.Audio;
using TwoLane.Platform.Maths;
using TwoLane.Platform.Objects;
using TwoLane.Platform.UI;

namespace TwoLane.Game.Scenes;

/// <summary>
/// The level scenes' interface canvas, which the scene factory copies under the run camera: the in-run interface
/// with the health bar, the pause button and the damage indicator (the driving panels), the win window and the lose
/// window, both closed until the run ends, and the pause menu.
/// </summary>
public static class RunCanvas
{
    public const string TemplateName = "Run/Canvas";
    public const string FadePlateName = "Run/FadePlate";
    public const string ConditionLineName = "Run/ConditionLine";

    static readonly Vector2 Centre = new(0.5f), Top = new(0.5f, 1f), Bottom = new(0.5f, 0f);
    static readonly Colour Red = new(0.85f, 0.2f, 0.18f);

    public static void Register()
    {
        Templates.Register(TemplateName, Build);
        Templates.Register(FadePlateName, FadePlate);
        Templates.Register(ConditionLineName, ConditionLine);
    }

    /// <summary>One line of the run's condition list: a row the list stacks, with the text sliding in from the left inside it.</summary>
    static SceneObject ConditionLine()
    {
        var row = SceneObject.Create("ConditionLine");
        row.Add<UiRect>().SizeOffset = new Vector2(440f, 60f);
        var line = Ui.Box("Line", row, Centre, new Vector2(-460f, 0f), new Vector2(440f, 60f));
        var text = Ui.Text(line, "", 40f, UiAlign.MiddleLeft);
        var renderer = row.Add<ConditionRenderer>();
        renderer.text = text;
        renderer._positionLerp = line.Add<UIPositionLerp>();
        return row;
    }

    /// <summary>The black full-screen plate the screen fade creates; it never takes a tap.</summary>
    static SceneObject FadePlate()
    {
        var plate = SceneObject.Create("Fade_Plate");
        var rect = plate.Add<UiRect>();
        rect.AnchorLow = Vector2.Zero;
        rect.AnchorHigh = Vector2.One;
        Ui.Image(plate, new Colour(0f, 0f, 0f), rounded: false);
        var group = plate.Add<UiGroup>();
        group.BlocksPointer = false;
        group.Usable = false;
        return plate;
    }

    static SceneObject Build()
    {
        var root = SceneObject.Create("Canvas");
        root.Add<Canvas>().Mode = CanvasMode.Overlay;
        var scale = root.Add<CanvasScale>();
        scale.ReferenceWidth = MenuScene.ReferenceWidth;
        scale.ReferenceHeight = MenuScene.ReferenceHeight;
        scale.Match = 0.5f;
        var ui = root.Add<GamePlay_UI>();
        // The end windows hide the health bar and the damage indicator; a continue brings back the health bar alone
        // (the pause button beside it stays).
        ui._HealthBar = HealthBarPanel(root).Child("HpBar");
        ui._panels = new SceneObject?[] { DamageIndicators(root) };
        ui._winWindow = WinPanel(root);
        ui._loseWindow = LosePanel(root);
        // The run's switches: the pause menu's permission and the hide level of the interface's sections.
        root.Add<RunInterfaceSwitches>().sections.Add(PauseMenu(root));
        root.Add<UIFadeScreen>().fade_in_plate_template = Assets.Template(FadePlateName);
        return root;
    }

    /// <summary>The entries of the pause menu, top to bottom; the first two are actions, the rest the player's options.</summary>
    public static readonly string[] PauseEntries = { "BACK", "MAIN MENU", "SOUND", "MUSIC", "VIEW DISTANCE", "RESOLUTION", "POSTPROCESS", "SHADOWS" };

    /// <summary>
    /// The pause button at the top left ("UI_Section_Left/Pause_Button", which toggles the menu) and the pause
    /// menu: its title and one entry a row, each sliding in from the right when the menu opens.
    /// </summary>
    /// <returns>The left section's group, which hides with the interface.</returns>
    static UiGroup PauseMenu(SceneObject canvas)
    {
        var left = canvas.Child("UI_Section_Left") ?? LeftSection(canvas);
        var section = left.Get<UiGroup>() ?? left.Add<UiGroup>();
        var pause = Ui.Box("Pause_Button", left, new Vector2(0f, 1f), new Vector2(0f, -64f), new Vector2(110f, 110f));
        Ui.Button(pause, Ui.Panel);
        Ui.Label("Text", pause, Centre, Vector2.Zero, new Vector2(110f, 110f), "II", 56f);

        var o = Ui.Fill(UIPauseMenu.ObjectName, canvas);
        o.Add<UiGroup>().Alpha = 0f;
        var menu = o.Add<UIPauseMenu>();
        // Placed from the middle: the slides keep positions relative to it, which a change of screen size leaves alone.
        var title = Ui.Label("Title", o, Centre, new Vector2(0f, 400f), new Vector2(900f, 120f), "PAUSE", 100f, colour: Ui.Accent).Object;
        Ui.Outline(title, new Colour(0f, 0f, 0f, 0.6f), 3f);
        title.Add<UIPositionLerp>();
        menu.menu_title = title;
        for (int i = 0; i < PauseEntries.Length; i++)
        {
            var entry = Ui.Box(PauseEntries[i], o, Centre, new Vector2(0f, 240f - i * 96f), new Vector2(640f, 84f));
            Ui.Button(entry, i < 2 ? Ui.Green : Ui.Panel);
            var shadow = Ui.Label("shadow", entry, Centre, new Vector2(3f, -3f), new Vector2(620f, 80f), PauseEntries[i], 44f,
                colour: new Colour(0f, 0f, 0f, 0.5f));
            var name = Ui.Label("name", entry, Centre, Vector2.Zero, new Vector2(620f, 80f), PauseEntries[i], 44f);
            entry.Add<UIPositionLerp>();
            var button = entry.Add<UIPauseMenuBtn>();
            button.button_name = PauseEntries[i];
            button.toggleable = i >= 2;
            button.btn_name_T = name;
            button.button_name_Shdw_T = shadow;
        }
        return section;
    }

    /// <summary>The top left driving panel: the health bar with the pause button below it.</summary>
    static SceneObject LeftSection(SceneObject canvas) =>
        Ui.Box("UI_Section_Left", canvas, new Vector2(0f, 1f), new Vector2(40f, -40f), new Vector2(420f, 174f));

    // The car's health along the top left, in the health colours as it falls.
    static SceneObject HealthBarPanel(SceneObject canvas)
    {
        var o = canvas.Child("UI_Section_Left") ?? LeftSection(canvas);
        var track = Ui.Box("HpBar", o, new Vector2(0f, 1f), Vector2.Zero, new Vector2(420f, 44f));
        Ui.Image(track, new Colour(0f, 0f, 0f, 0.45f));
        var fill = Ui.Image(Ui.Fill("Fill", track), new Colour(0.3f, 0.85f, 0.35f), rounded: false);
        fill.Kind = ImageKind.Filled;
        fill.FillMode = FillMode.Horizontal;
        var bar = track.Add<FillBar>();
        bar._image = fill;
        track.Add<HealthBar>()._bar = bar;
        Ui.Label("Label", track, Centre, Vector2.Zero, new Vector2(420f, 44f), "HP", 30f);
        return o;
    }

    // The damage indicator at the top right: the engine above the four wheels, as the car is seen from above. It
    // slides in when a part is hit and out again after a quiet spell.
    static SceneObject DamageIndicators(SceneObject canvas)
    {
        var section = Ui.Box("UI_Section_Right", canvas, new Vector2(1f, 1f), new Vector2(-40f, -40f), new Vector2(200f, 260f));
        var o = Ui.Box("Damage_Indicators", section, Centre, Vector2.Zero, new Vector2(200f, 260f));
        Ui.Image(o, new Colour(0f, 0f, 0f, 0.35f));
        UiImage Part(string name, Vector2 at, Vector2 size) => Ui.Image(Ui.Box(name, o, Centre, at, size), Colour.White);
        var renderer = o.Add<CarDamageRenderer>();
        renderer._engine = Part("Damage_Engine", new Vector2(0f, 70f), new Vector2(90f, 70f));
        renderer._FL_wheel = Part("Damage_Wheel_FL", new Vector2(-60f, 10f), new Vector2(34f, 60f));
        renderer._FR_wheel = Part("Damage_Wheel_FR", new Vector2(60f, 10f), new Vector2(34f, 60f));
        renderer._RL_wheel = Part("Damage_Wheel_RL", new Vector2(-60f, -85f), new Vector2(34f, 60f));
        renderer._RR_wheel = Part("Damage_Wheel_RR", new Vector2(60f, -85f), new Vector2(34f, 60f));
        renderer._positionLerp = o.Add<UIPositionLerp>();
        return section;
    }

    static WinWindow WinPanel(SceneObject canvas)
    {
        var o = Ui.Fill("UI_Win_Window", canvas);
        Ui.Image(o, new Colour(0f, 0f, 0f, 0.55f), rounded: false, target: true);
        var window = o.Add<WinWindow>();
        var panel = Ui.Box("Panel", o, Centre, Vector2.Zero, new Vector2(980f, 760f));
        Ui.Image(panel, Ui.Panel);
        Ui.Outline(panel, Ui.PanelEdge);

        var title = Ui.Box("Title", panel, Top, new Vector2(0f, -50f), new Vector2(900f, 260f));
        var plain = Ui.Text(Ui.Box("Plain", title, Centre, new Vector2(6f, -6f), new Vector2(900f, 260f)), "", 110f,
            colour: new Colour(0f, 0f, 0f, 0.5f));
        var bright = Ui.Text(Ui.Box("Highlighted", title, Centre, Vector2.Zero, new Vector2(900f, 260f)), "", 110f);
        plain.RichText = bright.RichText = true;
        window._levelNum = new UiText?[] { plain, bright };
        Ui.Label("Complete", panel, Top, new Vector2(0f, -300f), new Vector2(900f, 70f), "COMPLETE", 56f, colour: Ui.Accent);

        var row = Ui.Box("Reward", panel, Top, new Vector2(0f, -390f), new Vector2(620f, 140f));
        Ui.Image(row, new Colour(0f, 0f, 0f, 0.35f));
        var coin = Ui.Box("CoinIcon", row, new Vector2(0f, 0.5f), new Vector2(30f, 0f), new Vector2(96f, 96f));
        Ui.Image(coin, Ui.Accent);
        Ui.Label("Sign", coin, Centre, Vector2.Zero, new Vector2(96f, 96f), "$", 66f, colour: new Colour(0.45f, 0.3f, 0f));
        var amount = Ui.Label("Amount", row, new Vector2(0f, 0.5f), new Vector2(150f, 0f), new Vector2(440f, 130f), "0", 100f,
            UiAlign.MiddleLeft);
        amount.Object.Add<ElementBumper>();
        var reward = row.Add<CurrencyRenderer>();
        reward._currencyText = amount;
        window._reward = reward;

        var caption = Ui.Label("PoliceBonus", panel, Top, new Vector2(0f, -550f), new Vector2(600f, 70f), "", 54f, colour: Ui.Accent);
        caption.Object.Add<SoundSource>();
        var captionCopy = Ui.Text(Ui.Box("Copy", caption.Object, Centre, Vector2.Zero, new Vector2(600f, 70f)), "", 54f, colour: Ui.Accent);
        window._policeX2BonusTXT = new UiText?[] { caption, captionCopy };

        var collect = Ui.Box("CollectButton", panel, Bottom, new Vector2(0f, 40f), new Vector2(480f, 130f));
        window._collectButton = Ui.Button(collect, Ui.Green);
        Ui.Label("Text", collect, Centre, Vector2.Zero, new Vector2(480f, 130f), "COLLECT", 64f);

        // Doubling by a rewarded ad: the window shows it when it opens, while the ad adapters are in place.
        var doubleObject = Ui.Box("DoubleButton", panel, Bottom, new Vector2(0f, 190f), new Vector2(480f, 100f));
        window._doubleButton = Ui.Button(doubleObject, Ui.Accent);
        Ui.Label("Text", doubleObject, Centre, Vector2.Zero, new Vector2(480f, 100f), "x2", 56f);
        doubleObject.Active = false;

        // In the corner above the panel: the run's conditions, line by line.
        var conditions = Ui.Box("Conditions", o, new Vector2(0f, 1f), new Vector2(20f, -20f), new Vector2(440f, 200f));
        Ui.Image(conditions, new Colour(0f, 0f, 0f, 0.35f));
        var conditionsCaption = Ui.Label("Caption", conditions, Top, new Vector2(0f, -14f), new Vector2(420f, 60f), "", 38f, colour: Ui.Accent);
        var lines = Ui.Box("Lines", conditions, Top, new Vector2(0f, -74f), new Vector2(440f, 120f));
        lines.Add<UiMask>();
        var column = lines.Add<UiColumn>();
        column.Spacing = 6f;
        column.Padding = new UiPadding(24f, 0f, 0f, 0f);
        column.ExpandHeight = false;
        column.ChildAlignment = UiAlign.UpperLeft;
        var list = conditions.Add<ConditionListRenderer>();
        list._conditionsTemplate = Assets.Template(ConditionLineName);
        list._conditionShower = lines;
        list._listDesctition = conditionsCaption;
        window._conditionList = list;
        return window;
    }

    static LoseWindow LosePanel(SceneObject canvas)
    {
        var o = Ui.Fill("UI_Lose_Window", canvas);
        Ui.Image(o, new Colour(0.15f, 0f, 0f, 0.6f), rounded: false, target: true);
        var window = o.Add<LoseWindow>();
        var panel = Ui.Box("Panel", o, Centre, Vector2.Zero, new Vector2(980f, 700f));
        Ui.Image(panel, Ui.Panel);
        Ui.Outline(panel, Ui.PanelEdge);

        var label = Ui.Label("LooseLabel", panel, Top, new Vector2(0f, -40f), new Vector2(900f, 150f), "", 110f, colour: Red);
        window.LooseLabel = new UiText?[] { label };
        window._lossReason = Ui.Label("LossReason", panel, Top, new Vector2(0f, -190f), new Vector2(900f, 70f), "", 50f,
            colour: new Colour(0.8f, 0.84f, 0.9f));

        var group = Ui.Box("Continue", panel, Top, new Vector2(0f, -290f), new Vector2(640f, 180f));
        window._continue = group;
        var track = Ui.Box("Countdown", group, Top, Vector2.Zero, new Vector2(640f, 30f));
        Ui.Image(track, Ui.Track, rounded: false);
        var bar = Ui.Image(Ui.Fill("Fill", track), Ui.Accent, rounded: false);
        bar.Kind = ImageKind.Filled;
        bar.FillMode = FillMode.Horizontal;
        window._bars = new UiImage?[] { bar };
        // The continue by rewarded ad, or the free one of the ad-free period: the window shows one of them when it opens.
        var byAd = Ui.Box("ContinueButton", group, Bottom, Vector2.Zero, new Vector2(520f, 120f));
        Ui.Button(byAd, Ui.Accent);
        Ui.Label("Text", byAd, Centre, Vector2.Zero, new Vector2(520f, 120f), "CONTINUE", 60f);
        byAd.Active = false;
        window._continueButton = byAd;
        var free = Ui.Box("ContinueFreeButton", group, Bottom, Vector2.Zero, new Vector2(520f, 120f));
        Ui.Button(free, Ui.Green);
        Ui.Label("Text", free, Centre, Vector2.Zero, new Vector2(520f, 120f), "CONTINUE", 60f);
        free.Active = false;
        window._continueFreeButton = free;

        var restart = Ui.Box("RestartButton", panel, Bottom, new Vector2(-200f, 40f), new Vector2(360f, 110f));
        Ui.Button(restart, Ui.Green);
        Ui.Label("Text", restart, Centre, Vector2.Zero, new Vector2(360f, 110f), "RESTART", 54f);
        window._restartButton = restart;
        var menu = Ui.Box("MenuButton", panel, Bottom, new Vector2(200f, 40f), new Vector2(360f, 110f));
        Ui.Button(menu, new Colour(0.3f, 0.34f, 0.42f));
        Ui.Label("Text", menu, Centre, Vector2.Zero, new Vector2(360f, 110f), "MENU", 54f);
        window._menuButton = menu;
        return window;
    }
}
