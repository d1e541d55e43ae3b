using System.Numerics;
using TwoLane.Game.Garage.Classic;
using TwoLane.Game.Run;
using TwoLane.Game.Scenes.Menu;
using TwoLane.Game.UI.Menus;
using TwoLane.Game.UI.Run;
using TwoLane.Game.UI.Widgets;
using TwoLane.Platform.Animation;
using TwoLane.Platform.Maths;
using TwoLane.Platform.Objects;
using TwoLane.Platform.Rendering;
using TwoLane.Platform.UI;
using ClassicUI = TwoLane.Game.UI.Run.UI;

namespace TwoLane.Game.Scenes;

/// <summary>
/// The classic interface on the level canvas, drawn under the driving panels: the speed dial with the best speed at
/// the bottom left, the score at the bottom right, the splash line, the damage figures and the manoeuvre panel in the
/// middle, the car's specification bars at the start, and the canvas's tap marker as its tap-here hint; the shared backdrop and the results menu (with the wallet) just under the pause
/// menu. Level runs switch off what belongs to the endless run: the earnings and the damage-dealt money.
/// </summary>
internal static class ClassicHud
{
    static readonly Vector2 Centre = new(0.5f), BottomLeft = Vector2.Zero, BottomRight = new(1f, 0f), Top = new(0.5f, 1f);
    static readonly Colour Shade = new(0f, 0f, 0f, 0.75f);

    public static ClassicUI Build(SceneObject canvas)
    {
        var ui = canvas.Add<ClassicUI>();
        ui.ui_pause_menu = canvas.Child(UIPauseMenu.ObjectName)?.Get<UIPauseMenu>();
        var centre = Panel("UI_Center", canvas);
        var right = Panel("UI_Right", canvas);
        var left = Panel("UI_Left", canvas);
        ui.ui_left = left;
        ui.ui_right = right;
        ui.ui_center = centre;
        SpeedDial(left, ui);
        Score(right, ui);
        Middle(centre, ui);
        CarSpecs(centre, ui);
        TapHint(canvas, ui);

        // The backdrop and the results menu sit under the pause menu, which stays on top.
        var pause = canvas.Child(UIPauseMenu.ObjectName);
        var backdrop = Backdrop(canvas);
        var results = ResultsMenu(canvas, ui);
        if (pause != null)
        {
            backdrop.SiblingIndex = pause.SiblingIndex;
            results.Object.SiblingIndex = pause.SiblingIndex;
        }
        ui.ui_background = backdrop.Get<UIBackground>();
        ui.ui_death_menu_main = results;

        var configurator = canvas.Add<GameModeUIConfigurator>();
        configurator.offInShortRuns.AddRange(new[] { ui.ui_earnings!, ui.ui_damage_dealt! });
        ui._uiConfigurator = configurator;
        // An endless run's end: the results menu, then its earnings to collect.
        canvas.Add<EndlessRunResults>()._ui = ui;
        return ui;
    }

    /// <summary>A panel over the whole canvas that slides sideways as one, under everything else of the canvas.</summary>
    static SceneObject Panel(string name, SceneObject canvas)
    {
        var o = Ui.Fill(name, canvas);
        var group = o.Add<UiGroup>();
        group.BlocksPointer = false;
        group.Usable = false;
        o.MoveToFirst();
        return o;
    }

    static UiText Shadowed(string name, SceneObject parent, Vector2 anchor, Vector2 offset, Vector2 size, string text, float fontSize,
        UiAlign align = UiAlign.MiddleCenter, Colour? colour = null)
    {
        var label = Ui.Label(name, parent, anchor, offset, size, text, fontSize, align, colour);
        Ui.Outline(label.Object, Shade, 3f);
        return label;
    }

    /// <summary>The speed dial: a half-round scale with its needle, the speed in the middle and the run's best below.</summary>
    static void SpeedDial(SceneObject left, ClassicUI ui)
    {
        var dial = Ui.Box("SpeedDial", left, BottomLeft, new Vector2(10f, 30f), new Vector2(290f, 270f), pivot: BottomLeft);
        Ui.Image(dial, new Colour(0f, 0f, 0f, 0.45f));
        var hub = Ui.Box("Hub", dial, Top, new Vector2(0f, -130f), new Vector2(24f, 24f));
        // The scale: a tick every 30 degrees from the left, over the top, to the right.
        for (int i = 0; i <= 6; i++)
        {
            var tick = Ui.Box("Tick_" + i, hub, Centre, Vector2.Zero, new Vector2(220f, 6f));
            var mark = Ui.Box("Mark", tick, new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(22f, 6f), pivot: new Vector2(0f, 0.5f));
            Ui.Image(mark, i >= 5 ? new Colour(0.9f, 0.25f, 0.2f) : new Colour(1f, 1f, 1f, 0.8f), rounded: false);
            tick.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -i * MathF.PI / 6f);
        }
        var needle = Ui.Box("Needle", hub, Centre, Vector2.Zero, new Vector2(100f, 8f), pivot: new Vector2(1f, 0.5f));
        Ui.Image(needle, Ui.Accent, rounded: false);
        Ui.Image(hub, Ui.Accent);
        needle.MoveToFirst();
        ui.ui_speed_needle = needle;
        ui.maxCarSpeed = 300;

        var speed = Shadowed("Speed", dial, Top, new Vector2(0f, -150f), new Vector2(260f, 66f), "0", 60f);
        Ui.Label("Unit", dial, Top, new Vector2(0f, -210f), new Vector2(260f, 26f), "km/h", 24f, colour: new Colour(1f, 1f, 1f, 0.7f));
        ui.ui_speed = speed.Object;
        var best = Shadowed("SpeedBest", dial, Top, new Vector2(60f, -232f), new Vector2(120f, 36f), "0.0", 32f, UiAlign.MiddleLeft, Ui.Accent);
        Ui.Label("Caption", dial, Top, new Vector2(-60f, -232f), new Vector2(100f, 36f), "BEST", 26f, UiAlign.MiddleRight,
            new Colour(1f, 1f, 1f, 0.7f));
        ui.ui_speed_best = best.Object;
    }

    /// <summary>The score (cars passed) and the run's earnings at the bottom right.</summary>
    static void Score(SceneObject right, ClassicUI ui)
    {
        var panel = Ui.Box("Score", right, BottomRight, new Vector2(30f, 30f), new Vector2(300f, 130f), pivot: BottomRight);
        Ui.Image(panel, new Colour(0f, 0f, 0f, 0.45f));
        Ui.Label("Caption", panel, Top, new Vector2(0f, -8f), new Vector2(280f, 34f), "SCORE", 28f, colour: new Colour(1f, 1f, 1f, 0.7f));
        ui.ui_score = Shadowed("Value", panel, Top, new Vector2(0f, -44f), new Vector2(280f, 80f), "0", 72f, colour: Ui.Accent).Object;

        ui.ui_earnings = Shadowed("Earnings", right, BottomRight, new Vector2(0f, 170f), new Vector2(300f, 50f), "$ 0", 40f,
            UiAlign.MiddleRight, Ui.Green).Object;

    }

    /// <summary>The wallet, in the results menu's corner: the menu shows it while it counts the earnings.</summary>
    static void Wallet(SceneObject results, ClassicUI ui)
    {
        var wallet = Ui.Box("Money", results, Centre, new Vector2(560f, -320f), new Vector2(300f, 70f));
        Ui.Image(wallet, Ui.Panel);
        var coin = Ui.Box("CoinIcon", wallet, new Vector2(0f, 0.5f), new Vector2(12f, 0f), new Vector2(48f, 48f), pivot: new Vector2(0f, 0.5f));
        Ui.Image(coin, Ui.Accent);
        Ui.Label("Sign", coin, Centre, Vector2.Zero, new Vector2(48f, 48f), "$", 34f, colour: new Colour(0.45f, 0.3f, 0f));
        var amount = Ui.Text(Ui.Box("Amount", wallet, new Vector2(0f, 0.5f), new Vector2(72f, 0f), new Vector2(220f, 60f), pivot: new Vector2(0f, 0.5f)),
            "0", 44f, UiAlign.MiddleLeft);
        var counter = wallet.Add<CurrencyPanel>();
        counter.CurrencyTXT = amount;
        counter.GemImg = coin;
        wallet.Add<UIPositionLerp>();
        ui.ui_money = wallet;
    }

    /// <summary>The splash line, the damage figures and the manoeuvre panel with its arrows and progress bar.</summary>
    static void Middle(SceneObject centre, ClassicUI ui)
    {
        var splash = Shadowed("Upgrade_Splash", centre, Centre, new Vector2(0f, -170f), new Vector2(1200f, 110f), "", 68f, colour: Ui.Accent);
        ui.ui_upgrade_splash = splash.Object;

        ui.ui_damage_impulse = Shadowed("Damage_Impulse", centre, Centre, new Vector2(-560f, 240f), new Vector2(400f, 90f), "", 80f).Object;
        var dealt = Ui.Box("Damage_Dealt", centre, Centre, new Vector2(560f, 240f), new Vector2(400f, 90f));
        ui.ui_damage_dealt = dealt;
        ui.ui_damage_dealt_text = Shadowed("Text", dealt, Centre, Vector2.Zero, new Vector2(400f, 90f), "", 64f, colour: Ui.Green).Object;
        dealt.Active = false;

        var maneuver = Ui.Box("Maneuver", centre, Centre, new Vector2(0f, -420f), new Vector2(520f, 130f));
        ui.ui_maneuver_main = maneuver;
        ui.ui_maneuver_hidden_pos = -700f;
        var arrow = ArrowSprite(Colour.White);
        ui.ui_maneuver_ico_sprites.Add(arrow);
        ui.ui_maneuver_ico_sprites.Add(ArrowSprite(Ui.Accent));
        ui.ui_maneuver_ico_l = Arrow("Ico_L", maneuver, -200f, arrow, mirrored: true);
        ui.ui_maneuver_ico_r = Arrow("Ico_R", maneuver, 200f, arrow, mirrored: false);
        ui.ui_maneuver_text = Shadowed("Caption", maneuver, Centre, new Vector2(0f, 30f), new Vector2(320f, 50f), "", 40f).Object;
        var track = Ui.Box("Progress", maneuver, Centre, new Vector2(0f, -30f), new Vector2(200f, 20f));
        Ui.Image(track, Ui.Track, rounded: false);
        var fill = Ui.Box("Filler", track, new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(196f, 14f), pivot: new Vector2(1f, 0.5f));
        Ui.Image(fill, Ui.Accent, rounded: false);
        ui.ui_progress_bar_background = track.Get<UiRect>();
        ui.ui_progress_bar_filler = fill.Get<UiRect>();
    }

    /// <summary>The car's four specification bars at the right, shown at the start; they drift right and go after 7 s.</summary>
    static void CarSpecs(SceneObject centre, ClassicUI ui) => ui.ui_car_specs = CarSpecsPanel(centre, Centre, new Vector2(520f, -20f));

    /// <summary>
    /// A panel of the car's four rating bars (speed, control, armour, fuel), each a current bar over a preview bar,
    /// driven by its <see cref="UICarSpecs"/>; the level's interface and the classic garage show the same panel.
    /// </summary>
    internal static SceneObject CarSpecsPanel(SceneObject parent, Vector2 anchor, Vector2 position)
    {
        var panel = Ui.Box("Car_Specs", parent, anchor, position, new Vector2(420f, 230f));
        Ui.Image(panel, Ui.Panel);
        panel.Add<UIPositionLerp>();
        var specs = panel.Add<UICarSpecs>();
        (UiRect current, UiRect preview) Bar(string name, float y)
        {
            Ui.Label(name, panel, new Vector2(0f, 1f), new Vector2(28f, y + 28f), new Vector2(150f, 40f), name, 26f, UiAlign.MiddleLeft,
                new Colour(0.78f, 0.82f, 0.9f));
            var track = Ui.Box(name + "_Track", panel, new Vector2(0f, 1f), new Vector2(190f, y + 20f), new Vector2(200f, 24f));
            Ui.Image(track, Ui.Track, rounded: false);
            var preview = Ui.LeftBar("Preview", track, Ui.Green, 0f);
            var current = Ui.LeftBar("Current", track, Ui.Accent, 0f);
            return (current.Rect, preview.Rect);
        }
        (specs.speed_filler, specs.speed_filler2) = Bar("SPEED", -40f);
        (specs.control_filler, specs.control_filler2) = Bar("CONTROL", -90f);
        (specs.armor_filler, specs.armor_filler2) = Bar("ARMOR", -140f);
        (specs.fuel_filler, specs.fuel_filler2) = Bar("FUEL", -190f);
        return panel;
    }

    static SceneObject Arrow(string name, SceneObject parent, float x, Sprite sprite, bool mirrored)
    {
        var o = Ui.Box(name, parent, Centre, new Vector2(x, 0f), new Vector2(96f, 96f));
        var image = o.Add<UiImage>();
        image.Sprite = sprite;
        image.Color = image.Color with { a = 0.2f };
        if (mirrored) o.LocalScale = new Vector3(-1f, 1f, 1f);
        return o;
    }

    /// <summary>A right-pointing arrow head.</summary>
    static Sprite ArrowSprite(Colour colour)
    {
        const int size = 48;
        var texture = new Texture("Manoeuvre arrow", size, size);
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float dy = MathF.Abs(y + 0.5f - size / 2f);
                bool inside = x + 0.5f > 8f && x + 0.5f < size - 6f && dy < (size - 6f - (x + 0.5f)) * 0.9f && x + 0.5f > dy * 1.1f + 4f;
                texture.SetPixel(x, y, inside ? colour : Colour.Clear);
            }
        texture.MarkChanged();
        return new Sprite("Manoeuvre arrow", texture);
    }

    /// <summary>
    /// The tap-here hint is the canvas's first-run tap marker: the classic interface hides it at the start and shows
    /// it to a player who has not touched the screen for 2 s, with these clips beside the marker's own pulses.
    /// </summary>
    static void TapHint(SceneObject canvas, ClassicUI ui)
    {
        if (canvas.Child(UI_Animations_Events.TapToPlayName)?.Get<ClipPlayer>() is not { } clips) return;
        clips.Add(new Clip("TapHere_Show")
            .Add(new Track("", TrackTarget.GroupAlpha, new Curve((0f, 0f), (0.3f, 1f))))
            .Add(new Track("", TrackTarget.Scale, new Curve((0f, 0.7f), (0.3f, 1f)), new Curve((0f, 0.7f), (0.3f, 1f)), null)));
        foreach (var (name, length) in new[] { ("TapHere_Hide", 0.3f), ("TapHere_Hide2", 0.15f) })
            clips.Add(new Clip(name)
                .Add(new Track("", TrackTarget.GroupAlpha, new Curve((0f, 1f), (length, 0f))))
                .Add(new Track("", TrackTarget.Active, new Curve((0f, 1f), (length - 0.001f, 1f), (length, 0f)))));
        ui.TapToPlay = clips;
    }

    static SceneObject Backdrop(SceneObject canvas)
    {
        var o = Ui.Box("UI_Background", canvas, Centre, Vector2.Zero, new Vector2(1f, 600f));
        var image = Ui.Image(o, Ui.Panel);
        image.Enabled = false;
        Ui.Outline(o, Ui.PanelEdge);
        var backdrop = o.Add<UIBackground>();
        // Room for the results menu's columns and its distance bar.
        backdrop._inGameRect = new System.Drawing.RectangleF(0f, 0f, 1500f, 780f);
        o.Active = false;
        return o;
    }

    /// <summary>The results menu: the distance bar at the top, then labels, values, bests and earnings side by side.</summary>
    static UIDeathMenu ResultsMenu(SceneObject canvas, ClassicUI ui)
    {
        var o = Ui.Fill("UI_Death_Menu", canvas);
        var menu = o.Add<UIDeathMenu>();
        menu.ui = canvas;
        Wallet(o, ui);
        menu.ui_money = ui.ui_money;

        var bar = Ui.Box("MileageProgress", o, Centre, new Vector2(0f, 250f), new Vector2(1300f, 160f));
        menu._levelName = Shadowed("LevelName", bar, Top, Vector2.Zero, new Vector2(1300f, 60f), "", 48f, colour: Ui.Accent);
        var track = Ui.Box("Background", bar, Vector2.Zero, new Vector2(0f, 20f), new Vector2(1000f, 36f), pivot: Vector2.Zero);
        Ui.Image(track, Ui.Track);
        var filler = Ui.Box("Filler", track, new Vector2(0f, 0.5f), new Vector2(3f, 0f), new Vector2(0f, 30f), pivot: new Vector2(0f, 0.5f));
        Ui.Image(filler, Ui.Accent);
        var value = Ui.Text(Ui.Box("Value", track, new Vector2(0f, 1f), new Vector2(0f, 6f), new Vector2(300f, 50f), pivot: Vector2.Zero), "", 40f,
            UiAlign.MiddleLeft);
        var bestDistance = Ui.Text(Ui.Box("Best", bar, new Vector2(1f, 0f), new Vector2(0f, 6f), new Vector2(280f, 100f), pivot: new Vector2(1f, 0f)),
            "", 44f, UiAlign.MiddleRight);
        var distance = bar.Add<UILevelProgress>();
        distance.progress_value = value.Object;
        distance.progress_value2 = bestDistance.Object;
        distance.progress_filler = filler.Get<UiRect>();
        distance.background = track.Get<UiRect>();
        menu.mileage_progress_bar = bar;

        // Four columns side by side, nine lines each: the labels, the run's values, the bests and the earnings.
        var size = new Vector2(360f, 360f);
        var labels = Shadowed("Results", o, Centre, new Vector2(-480f, 30f), size, "", 34f, UiAlign.UpperRight);
        labels.Wrap = false;
        menu.results = labels.Object;
        var values = Shadowed("ResultsValues", o, Centre, new Vector2(-110f, 30f), new Vector2(260f, 360f), "", 34f, UiAlign.UpperLeft, Ui.Accent);
        values.Object.Add<ResultsValues>();
        menu.results_values = values.Object;
        menu.results_best = Shadowed("ResultsBest", o, Centre, new Vector2(150f, 30f), new Vector2(260f, 360f), "", 34f, UiAlign.UpperLeft).Object;
        menu.earnings = Shadowed("Earnings", o, Centre, new Vector2(500f, 30f), new Vector2(420f, 360f), "", 34f, UiAlign.UpperLeft).Object;

        // Below the screen until the count is done; the menu then brings it up.
        var mainMenu = Ui.Box("MainMenuButton", o, Centre, new Vector2(0f, -700f), new Vector2(420f, 110f));
        Ui.Button(mainMenu, Ui.Green);
        Ui.Label("Text", mainMenu, Centre, Vector2.Zero, new Vector2(420f, 110f), "MAIN MENU", 54f);
        mainMenu.Add<UIPositionLerp>();
        // Leaves through the pause menu, which fades the run out and keeps where the run came from.
        mainMenu.Add<ButtonActionSetter>()._action = ButtonActionSetter.Actions.MainMenu;
        menu._mainMenuButton = mainMenu;
        return menu;
    }
}
