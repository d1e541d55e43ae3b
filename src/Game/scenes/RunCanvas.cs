using System.Numerics;
using TwoLane.Game.Run;
using TwoLane.Game.Scenes.Menu;
using TwoLane.Game.UI.Menus;
using TwoLane.Game.UI.Jobs;
using TwoLane.Game.UI.Missions;
using TwoLane.Game.UI.Run;
using TwoLane.Game.UI.ShortRuns;
using TwoLane.Game.UI.Widgets;
using TwoLane.Platform.Animation;
using TwoLane.Platform.Audio;
using TwoLane.Platform.Maths;
using TwoLane.Platform.Objects;
using TwoLane.Platform.Rendering;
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
    public const string NearMissLabelName = "Run/NearMissLabel";
    public const string GemMarkerName = "Run/GemMarker";

    static readonly Vector2 Centre = new(0.5f), Top = new(0.5f, 1f), Bottom = new(0.5f, 0f);
    static readonly Colour Red = new(0.85f, 0.2f, 0.18f);

    public static void Register()
    {
        Templates.Register(TemplateName, Build);
        Templates.Register(FadePlateName, FadePlate);
        Templates.Register(ConditionLineName, ConditionLine);
        Templates.Register(NearMissLabelName, NearMissLabel);
        Templates.Register(GemMarkerName, GemMarker);
        MissionScreens.Register();
        JobWindows.Register();
        ShortRunWindows.Register();
    }

    /// <summary>A near-miss label: "+" and the reward in gold over a dark copy, pinned over the car.</summary>
    static SceneObject NearMissLabel()
    {
        var root = SceneObject.Create("NearMissLabel");
        root.Add<UiRect>().SizeOffset = new Vector2(260f, 100f);
        root.Get<UiRect>()!.Pivot = new Vector2(0.5f, 0f);
        var group = root.Add<UiGroup>();
        group.BlocksPointer = false;
        group.Usable = false;
        var pnl = Ui.Fill("pnl", root);
        var front = Ui.Text(Ui.Fill("CNT", pnl), "", 72f, colour: Ui.Accent);
        Ui.Outline(front.Object, new Colour(0f, 0f, 0f, 0.75f), 3f);
        var back = Ui.Text(Ui.Box("CNT", front.Object, Centre, new Vector2(4f, -4f), new Vector2(260f, 100f)), "", 72f,
            colour: new Colour(0f, 0f, 0f, 0.45f));
        back.Object.MoveToFirst();
        root.Add<WorldLabel>();
        return root;
    }

    /// <summary>
    /// The gem a pickup drops over the car: the road gem's picture, left behind as the car drives on, rising and
    /// shrinking until its clip's last event removes it.
    /// </summary>
    static SceneObject GemMarker()
    {
        var root = SceneObject.Create("GemMarker");
        var picture = SceneObject.Create("Gem", root);
        picture.Add<SpriteView>().Sprite = PickupTemplates.GemSprite;
        root.Add<AnimationEvents>();
        float life = GemCnt_Renderer.MarkerLifeSeconds;
        var shrink = new Curve((0f, 1f), (life, 0.4f));
        root.Add<ClipPlayer>().Add(new Clip("GemMarker_Rise")
            .Add(new Track("Gem", TrackTarget.Position, new Curve((0f, 0f), (life, 0f)), new Curve((0f, 0f), (life, 1.5f)),
                new Curve((0f, 0f), (life, 0f))))
            .Add(new Track("Gem", TrackTarget.Scale, shrink, shrink, shrink))
            .AddEvent(life, nameof(AnimationEvents.AnimEvent), -2));
        return root;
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
        // The end windows hide the health bar, the damage indicator and the centre section; a continue brings back
        // the health bar alone (the pause button beside it stays).
        ui._HealthBar = HealthBarPanel(root).Child("HpBar");
        ui._panels = new SceneObject?[] { DamageIndicators(root), CentreSection(root, ui) };
        ui._winWindow = WinPanel(root);
        ui._loseWindow = LosePanel(root);
        PopUps(root, ui);
        MissionProgressPopup.Build(root);
        // The run's switches: the pause menu's permission and the hide level of the interface's sections.
        root.Add<RunInterfaceSwitches>().sections.Add(PauseMenu(root));
        HudHelpers(root, ui);
        root.Add<UIFadeScreen>().fade_in_plate_template = Assets.Template(FadePlateName);
        ClassicHud.Build(root);
        // After the classic interface: the job windows take its backdrop and the lose window its results menu.
        var jobWindows = JobWindows.Place(root);
        var (winResults, loseResults) = ShortRunWindows.Place(root);
        ResultsButtons(ui, jobWindows, loseResults, root.Get<UI.Run.UI>());
        // An endless run's earnings are collected in the short-run win window.
        root.Get<EndlessRunResults>()!._earnings = winResults;
        return root;
    }

    /// <summary>
    /// The end windows' results buttons: the win window's opens the job's final windows (which then take the collect
    /// over), the lose window's the short-run lose window with the classic results menu.
    /// </summary>
    static void ResultsButtons(GamePlay_UI ui, FinalWindows jobWindows, UIShortRunsLoseWindow loseResults, UI.Run.UI? classic)
    {
        var win = ui._winWindow!;
        var winButton = ResultsButton(win.Object, new Vector2(368f, 30f), new Vector2(220f, 100f), 40f);
        var winResults = win.Object.Add<WinResultsButton>();
        winResults._winWindow = win;
        winResults._button = winButton;
        winResults._finalWindows = jobWindows;

        var lose = ui._loseWindow!;
        var loseButton = ResultsButton(lose.Object, new Vector2(0f, 40f), new Vector2(280f, 110f), 50f);
        var loseResultsButton = lose.Object.Add<LoseResultsButton>();
        loseResultsButton._loseWindow = lose;
        loseResultsButton._button = loseButton;
        loseResultsButton._results = loseResults;
        loseResultsButton._ui = classic;
    }

    /// <summary>A "RESULTS" button at the bottom of an end window's panel, hidden until its binding shows it.</summary>
    static SceneObject ResultsButton(SceneObject window, Vector2 at, Vector2 size, float fontSize)
    {
        var o = Ui.Box("ResultsButton", window.Child("Panel")!, Bottom, at, size);
        Ui.Button(o, new Colour(0.3f, 0.34f, 0.42f));
        Ui.Label("Text", o, Centre, Vector2.Zero, size, "RESULTS", fontSize);
        o.Active = false;
        return o;
    }

    /// <summary>The entries of the pause menu, top to bottom; the first three are actions, the rest the player's options.</summary>
    public static readonly string[] PauseEntries = { "BACK", "RESTART", "MAIN MENU", "SOUND", "MUSIC", "VIEW DISTANCE", "RESOLUTION", "POSTPROCESS", "SHADOWS" };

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
        var title = Ui.Label("Title", o, Centre, new Vector2(0f, 420f), new Vector2(900f, 120f), "PAUSE", 100f, colour: Ui.Accent).Object;
        Ui.Outline(title, new Colour(0f, 0f, 0f, 0.6f), 3f);
        title.Add<UIPositionLerp>();
        menu.menu_title = title;
        for (int i = 0; i < PauseEntries.Length; i++)
        {
            var entry = Ui.Box(PauseEntries[i], o, Centre, new Vector2(0f, 300f - i * 90f), new Vector2(640f, 84f));
            Ui.Button(entry, i < 3 ? Ui.Green : Ui.Panel);
            var shadow = Ui.Label("shadow", entry, Centre, new Vector2(3f, -3f), new Vector2(620f, 80f), PauseEntries[i], 44f,
                colour: new Colour(0f, 0f, 0f, 0.5f));
            var name = Ui.Label("name", entry, Centre, Vector2.Zero, new Vector2(620f, 80f), PauseEntries[i], 44f);
            entry.Add<UIPositionLerp>();
            var button = entry.Add<UIPauseMenuBtn>();
            button.button_name = PauseEntries[i];
            button.toggleable = i >= 3;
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

    /// <summary>
    /// The top centre driving panel: the level timer (hidden unless the level is timed), the rally progress bar
    /// toward the next gate and the running distance; and the timer's red danger glow around the screen's edge.
    /// </summary>
    static SceneObject CentreSection(SceneObject canvas, GamePlay_UI ui)
    {
        var glowObject = Ui.Fill("Timer_Glow", canvas);
        glowObject.MoveToFirst();
        var glowGroup = glowObject.Add<UiGroup>();
        glowGroup.BlocksPointer = false;
        glowGroup.Usable = false;
        foreach (var (name, low, high) in new[]
                 {
                     ("Top", new Vector2(0f, 0.9f), Vector2.One), ("Bottom", Vector2.Zero, new Vector2(1f, 0.1f)),
                     ("Left", Vector2.Zero, new Vector2(0.06f, 1f)), ("Right", new Vector2(0.94f, 0f), Vector2.One),
                 })
        {
            var edge = SceneObject.Create(name, glowObject);
            var rect = edge.Add<UiRect>();
            rect.AnchorLow = low;
            rect.AnchorHigh = high;
            Ui.Image(edge, new Colour(0.9f, 0.05f, 0.05f, 0.8f), rounded: false);
        }
        glowObject.Active = false;

        var section = Ui.Box("UI_Section_Center", canvas, Top, new Vector2(0f, -30f), new Vector2(640f, 250f));
        var timerObject = Ui.Box("Timer", section, Top, Vector2.Zero, new Vector2(360f, 110f));
        Ui.Image(timerObject, new Colour(0f, 0f, 0f, 0.45f));
        var time = Ui.Text(Ui.Fill("Time", timerObject), "0:00", 84f, colour: Colour.White);
        Ui.Outline(time.Object, new Colour(0f, 0f, 0f, 0.7f), 3f);
        var timeUp = Ui.Text(Ui.Fill("TimeUP", timerObject), "0:00", 84f, colour: new Colour(1f, 1f, 1f, 0.35f));
        var renderer = timerObject.Add<TimeRenderer>();
        renderer._text = time;
        renderer._textUP = timeUp;
        renderer._glow = glowGroup;
        timerObject.Add<BossLevelTimer>()._timer = renderer;

        var track = Ui.Box("LevelProgress", section, Top, new Vector2(0f, -126f), new Vector2(600f, 40f));
        Ui.Image(track, new Colour(0f, 0f, 0f, 0.45f));
        var bar = Ui.Box("Bar", track, new Vector2(0f, 0.5f), new Vector2(45f, 0f), new Vector2(600f, 28f), pivot: new Vector2(0f, 0.5f));
        Ui.Image(bar, Ui.Accent);
        var flag = Ui.Box("Gate", track, new Vector2(1f, 0.5f), new Vector2(-22f, 0f), new Vector2(36f, 36f));
        Ui.Image(flag, Colour.White);
        ui._levelProgressBar = bar.Get<UiRect>();

        var mileage = Ui.Label("Mileage", section, Top, new Vector2(0f, -196f), new Vector2(600f, 70f),
            GameScoreMileageUI.Format(0f), 56f);
        mileage.RichText = true;
        Ui.Outline(mileage.Object, new Colour(0f, 0f, 0f, 0.7f), 3f);
        mileage.Object.Add<GameScoreMileageUI>();
        return section;
    }

    /// <summary>
    /// The run's pop-ups and counters: the near-miss labels over the car, the overtake pop-up just under the middle
    /// of the screen (above the car) and the gem counter under the damage indicator.
    /// </summary>
    static void PopUps(SceneObject canvas, GamePlay_UI ui)
    {
        var labels = Ui.Fill("NearMiss_Labels", canvas);
        var labelsGroup = labels.Add<UiGroup>();
        labelsGroup.BlocksPointer = false;
        labelsGroup.Usable = false;
        var nearMiss = labels.Add<NearMissReward_renderer>();
        nearMiss._labelTemplate = Assets.Template(NearMissLabelName);
        ui._nearMissLabels = nearMiss;

        var popup = Ui.Box("Overtake_Popup", canvas, Top, Vector2.Zero, new Vector2(700f, 800f));
        var popupGroup = popup.Add<UiGroup>();
        popupGroup.BlocksPointer = false;
        popupGroup.Usable = false;
        var overtake = popup.Add<OvertakeRendered>();
        var bonus = Ui.Label("Bonus", popup, Top, new Vector2(0f, -560f), new Vector2(600f, 80f), "", 64f, colour: new Colour(1f, 0.45f, 0.15f));
        Ui.Outline(bonus.Object, new Colour(0f, 0f, 0f, 0.75f), 3f);
        overtake.bonusTXT = bonus;
        // The reward line is placed by its local position, from the pop-up's middle.
        var line = Ui.Box("Currency", popup, Centre, Vector2.Zero, new Vector2(600f, 110f));
        line.Get<UiRect>()!.LocalPosition = OvertakeRendered.PlainLine;
        var regularUp = Ui.Text(Ui.Box("Shadow", line, Centre, new Vector2(4f, -4f), new Vector2(600f, 90f)), "", 80f,
            colour: new Colour(0f, 0f, 0f, 0.45f));
        var regular = Ui.Text(Ui.Box("Reward", line, Centre, Vector2.Zero, new Vector2(600f, 90f)), "", 80f, colour: Ui.Accent);
        Ui.Outline(regular.Object, new Colour(0f, 0f, 0f, 0.75f), 3f);
        var track = Ui.Box("Timer", line, Bottom, new Vector2(0f, -14f), new Vector2(300f, 14f));
        Ui.Image(track, new Colour(0f, 0f, 0f, 0.5f), rounded: false);
        var filler = Ui.Image(Ui.Fill("Fill", track), Ui.Accent, rounded: false);
        filler.Kind = ImageKind.Filled;
        filler.FillMode = FillMode.Horizontal;
        overtake.regularTxt = regular;
        overtake.regularTxt_Up = regularUp;
        overtake.currencyTXT = line;
        overtake.overtakeFiller = filler;
        ui._overtakeRendered = overtake;

        // The car's notices ("Car Repaired"), in a line above the pop-ups.
        var info = Ui.Label("Info_Splash", canvas, Centre, new Vector2(0f, 170f), new Vector2(1400f, 200f), "", 80f, colour: Ui.Green);
        info.RichText = true;
        Ui.Outline(info.Object, new Colour(0f, 0f, 0f, 0.75f), 3f);
        var splash = info.Object.Add<SplashedText>();
        splash.ui_upgrade_splashT = info;
        info.Object.Add<InfoMessenges>()._text = splash;

        var right = canvas.Child("UI_Section_Right")!;
        var gems = Ui.Box("GemCnt", right, Bottom, new Vector2(0f, -110f), new Vector2(200f, 90f));
        var count = Ui.Label("Count", gems, new Vector2(1f, 0.5f), Vector2.Zero, new Vector2(165f, 90f), "0", 64f, UiAlign.MiddleRight);
        Ui.Outline(count.Object, new Colour(0f, 0f, 0f, 0.75f), 3f);
        var icon = Ui.Box("Icon", count.Object, new Vector2(0f, 0.5f), new Vector2(10f, 0f), new Vector2(70f, 70f), pivot: new Vector2(0f, 0.5f));
        var iconImage = Ui.Image(icon, Colour.White, rounded: false);
        iconImage.Sprite = PickupTemplates.GemSprite;
        var copy = Ui.Label("Copy", gems, new Vector2(1f, 0.5f), new Vector2(4f, -4f), new Vector2(165f, 90f), "0", 64f, UiAlign.MiddleRight,
            new Colour(0f, 0f, 0f, 0.4f));
        copy.Object.MoveToFirst();
        var counter = gems.Add<GemCnt_Renderer>();
        counter._text = new UiText?[] { count, copy };
        counter._gemMarker = Assets.Template(GemMarkerName);
    }

    /// <summary>
    /// The HUD's helpers: the tutorial prompt over the road, the first run's tap marker, the police chaser's glow
    /// along the bottom edge, the condition toast under the road, the gem counter's hooks, the hidden debug button
    /// on the distance, the pause button's click and the interface's reference holder.
    /// </summary>
    static void HudHelpers(SceneObject canvas, GamePlay_UI ui)
    {
        ui.Tutor = TutorPrompt(canvas);
        TapMarker(canvas);
        ui._CopBlum = CopGlow(canvas);
        ui._conditionToast = ConditionToast(canvas);

        var gems = canvas.Child("UI_Section_Right/GemCnt")!;
        ui.GemTakePanel = gems;
        ui._coinRendered = gems.Add<CoinCounterRenderer>();

        var mileage = canvas.Child("UI_Section_Center/Mileage")!;
        mileage.Get<UiText>()!.PointerTarget = true;
        ui._debugButton = mileage.Add<UiButton>();

        canvas.Child("UI_Section_Left/Pause_Button")!.Add<ButtonSimpleSound>();

        var holder = canvas.Add<CanvasElementHolder>();
        holder._splahedText = canvas.Child("Info_Splash")?.Get<SplashedText>();
        holder._carDamageRenderer = canvas.GetInChildren<CarDamageRenderer>(includeInactive: true);
        holder._uiSectionR = canvas.Child("UI_Section_Right");
        holder._uiSectionL = canvas.Child("UI_Section_Left");
    }

    /// <summary>
    /// The tutorial prompt in the middle of the road: its words ("Text", with a shadow copy) and a tap ring, pulsing
    /// in real time while the game is slowed around it.
    /// </summary>
    static SceneObject TutorPrompt(SceneObject canvas)
    {
        // Below the car and its pop-ups, above the condition toast.
        var o = Ui.Box("Tutor", canvas, Centre, new Vector2(0f, -280f), new Vector2(900f, 160f));
        var group = o.Add<UiGroup>();
        group.BlocksPointer = false;
        group.Usable = false;
        var shadow = Ui.Text(Ui.Box("Shadow", o, Centre, new Vector2(5f, -5f), new Vector2(900f, 160f)), "", 120f,
            colour: new Colour(0f, 0f, 0f, 0.55f));
        var words = Ui.Text(Ui.Box("Text", o, Centre, Vector2.Zero, new Vector2(900f, 160f)), "", 120f, colour: Colour.White);
        var glow = Ui.Outline(words.Object, new Colour(1f, 0.78f, 0.1f, 0.8f));
        var glow2 = Ui.Outline(words.Object, new Colour(1f, 0.45f, 0.1f, 0.45f));
        var filling = words.Object.Add<ImageFilling>();
        filling._outline = glow;
        filling._outline2 = glow2;
        shadow.Object.Add<TextClone>().textObject = words;
        var ring = Ui.Label("Ring", o, new Vector2(0.5f), new Vector2(150f, 0f), new Vector2(110f, 110f), "◉", 96f,
            colour: new Colour(1f, 1f, 1f, 0.9f)).Object;
        Ui.Outline(ring, new Colour(0f, 0f, 0f, 0.5f), 3f);

        var states = o.Add<StatePlayer>();
        states.UseRealTime = true;
        Clip Pulse(string name) => new Clip(name, ClipWrap.Loop)
            .Add(Track.Field("Text", nameof(ImageFilling), nameof(ImageFilling.Value), new Curve((0f, 0f), (0.4f, 0.6f), (0.8f, 0f))))
            .Add(new Track("Ring", TrackTarget.Scale, new Curve((0f, 1f), (0.4f, 0.75f), (0.8f, 1f)), new Curve((0f, 1f), (0.4f, 0.75f), (0.8f, 1f)),
                new Curve((0f, 1f), (0.8f, 1f))));
        foreach (var state in new[] { GamePlay_UI.TutorFree, GamePlay_UI.TutorRelease, GamePlay_UI.TutorNitro })
            states.AddState(state, Pulse(state));
        o.Active = false;
        return o;
    }

    /// <summary>
    /// The first run's marker at the bottom: "HOLD TO OVERTAKE" over a tap ring, pulsing twice in each of its two
    /// clips, then gone; only the first run ever shows it.
    /// </summary>
    static void TapMarker(SceneObject canvas)
    {
        var o = Ui.Box(UI_Animations_Events.TapToPlayName, canvas, Bottom, new Vector2(0f, 160f), new Vector2(900f, 140f));
        var group = o.Add<UiGroup>();
        group.BlocksPointer = false;
        group.Usable = false;
        var label = Ui.Label("Label", o, Centre, Vector2.Zero, new Vector2(900f, 90f), "HOLD TO OVERTAKE", 64f, colour: Colour.White);
        Ui.Outline(label.Object, new Colour(0f, 0f, 0f, 0.75f), 3f);
        o.Add<TapTutorial>();
        o.Add<UI_Animations_Events>();
        var clips = o.Add<ClipPlayer>();
        var pulse = new Curve((0f, 1f), (0.5f, 1.12f), (1f, 1f), (1.5f, 1.12f), (2f, 1f));
        clips.Add(new Clip(UI_Animations_Events.TapClip)
            .Add(new Track("Label", TrackTarget.Scale, pulse, pulse, new Curve((0f, 1f), (2f, 1f))))
            .AddEvent(2f, nameof(UI_Animations_Events.AnimEvents), 2));
        clips.Add(new Clip(UI_Animations_Events.TapClip2)
            .Add(new Track("", TrackTarget.GroupAlpha, new Curve((0f, 1f), (1.5f, 1f), (2f, 0f))))
            .AddEvent(2f, nameof(UI_Animations_Events.AnimEvents), -1));
    }

    /// <summary>The police chaser's glow: red and blue at the bottom edge, off until a chase level lights it.</summary>
    static UiGroup CopGlow(SceneObject canvas)
    {
        var o = Ui.Box("CopBlum", canvas, Centre, Vector2.Zero, new Vector2(700f, 220f));
        o.MoveToFirst();
        var group = o.Add<UiGroup>();
        group.BlocksPointer = false;
        group.Usable = false;
        group.Alpha = 0f;
        Ui.Image(Ui.Box("Red", o, Centre, new Vector2(-175f, 0f), new Vector2(350f, 220f)), new Colour(1f, 0.1f, 0.1f, 0.55f));
        Ui.Image(Ui.Box("Blue", o, Centre, new Vector2(175f, 0f), new Vector2(350f, 220f)), new Colour(0.15f, 0.35f, 1f, 0.55f));
        o.Active = false;
        return group;
    }

    /// <summary>The condition toast at the bottom centre: a completed goal's words and count, gliding up from below the screen.</summary>
    static UIConditionProgressShower ConditionToast(SceneObject canvas)
    {
        // Placed from a line along the bottom edge: it rests 110 above it and hides 400 below it.
        var edge = Ui.Box("ConditionToasts", canvas, Bottom, Vector2.Zero, new Vector2(760f, 0f), pivot: new Vector2(0.5f, 0f));
        // Under the end windows, which cover the run while they are open.
        edge.MoveToFirst();
        var o = Ui.Box("ConditionToast", edge, Centre, new Vector2(0f, 110f), new Vector2(760f, 130f));
        Ui.Image(o, Ui.Panel);
        Ui.Outline(o, Ui.PanelEdge);
        var group = o.Add<UiGroup>();
        group.BlocksPointer = false;
        group.Usable = false;
        var description = Ui.Label("Description", o, new Vector2(0f, 0.5f), new Vector2(30f, 18f), new Vector2(500f, 70f), "", 50f,
            UiAlign.MiddleLeft);
        description.Object.Get<UiRect>()!.Pivot = new Vector2(0f, 0.5f);
        var progress = Ui.Box("Progress", o, new Vector2(1f, 0.5f), new Vector2(-30f, 18f), new Vector2(200f, 70f), pivot: new Vector2(1f, 0.5f));
        var count = Ui.Text(progress, "", 50f, UiAlign.MiddleRight);
        var track = Ui.Box("Bar", o, Bottom, new Vector2(0f, 22f), new Vector2(700f, 14f));
        Ui.Image(track, Ui.Track, rounded: false);
        var fill = Ui.Image(Ui.Fill("Fill", track), Ui.Green, rounded: false);
        fill.Kind = ImageKind.Filled;
        fill.FillMode = FillMode.Horizontal;
        var renderer = progress.Add<ProgressRendererText>();
        renderer._progress = count;
        renderer._bar = track.Add<FillBar>();
        ((FillBar)renderer._bar)._image = fill;
        var shower = o.Add<UIConditionProgressShower>();
        shower._description = description;
        shower._progress = renderer;
        o.Add<UIPositionLerp>();
        return shower;
    }

    static WinWindow WinPanel(SceneObject canvas)
    {
        var o = Ui.Fill("UI_Win_Window", canvas);
        Ui.Image(o, new Colour(0f, 0f, 0f, 0.55f), rounded: false, target: true);
        var window = o.Add<WinWindow>();
        // Top to bottom: the title, "COMPLETE", the reward, the chase bonus caption, x2, then COLLECT.
        var panel = Ui.Box("Panel", o, Centre, Vector2.Zero, new Vector2(980f, 900f));
        Ui.Image(panel, Ui.Panel);
        Ui.Outline(panel, Ui.PanelEdge);

        var title = Ui.Box("Title", panel, Top, new Vector2(0f, -30f), new Vector2(900f, 260f));
        var plain = Ui.Text(Ui.Box("Plain", title, Centre, new Vector2(6f, -6f), new Vector2(900f, 260f)), "", 110f,
            colour: new Colour(0f, 0f, 0f, 0.5f));
        var bright = Ui.Text(Ui.Box("Highlighted", title, Centre, Vector2.Zero, new Vector2(900f, 260f)), "", 110f);
        plain.RichText = bright.RichText = true;
        window._levelNum = new UiText?[] { plain, bright };
        Ui.Label("Complete", panel, Top, new Vector2(0f, -290f), new Vector2(900f, 70f), "COMPLETE", 56f, colour: Ui.Accent);

        var row = Ui.Box("Reward", panel, Top, new Vector2(0f, -380f), new Vector2(620f, 140f));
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

        var caption = Ui.Label("PoliceBonus", panel, Top, new Vector2(0f, -535f), new Vector2(600f, 70f), "", 54f, colour: Ui.Accent);
        caption.Object.Add<SoundSource>();
        var captionCopy = Ui.Text(Ui.Box("Copy", caption.Object, Centre, Vector2.Zero, new Vector2(600f, 70f)), "", 54f, colour: Ui.Accent);
        window._policeX2BonusTXT = new UiText?[] { caption, captionCopy };

        var collect = Ui.Box("CollectButton", panel, Bottom, new Vector2(0f, 30f), new Vector2(480f, 130f));
        window._collectButton = Ui.Button(collect, Ui.Green);
        Ui.Label("Text", collect, Centre, Vector2.Zero, new Vector2(480f, 130f), "COLLECT", 64f);

        // Doubling by a rewarded ad: the window shows it when it opens, while the ad adapters are in place.
        var doubleObject = Ui.Box("DoubleButton", panel, Bottom, new Vector2(0f, 180f), new Vector2(480f, 100f));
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
        // The seconds left of the offer beside the continue button, styled by how few are left (drawn at half size and more).
        var seconds = Ui.Text(Ui.Box("Seconds", group, new Vector2(1f, 0.5f), new Vector2(70f, -20f), new Vector2(220f, 140f), pivot: Centre),
            "", 110f, colour: Ui.Accent);
        seconds.Wrap = false;
        Ui.Outline(seconds.Object, new Colour(0f, 0f, 0f, 0.6f), 3f);
        var countdown = group.Add<ContinueCountdown>();
        countdown._window = window;
        countdown._timer = seconds.Object.Add<UIGameTimer>();
        countdown._timer._timer = seconds;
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

        // The leave buttons in one row with the results button between them.
        var restart = Ui.Box("RestartButton", panel, Bottom, new Vector2(-310f, 40f), new Vector2(280f, 110f));
        Ui.Button(restart, Ui.Green);
        Ui.Label("Text", restart, Centre, Vector2.Zero, new Vector2(280f, 110f), "RESTART", 50f);
        window._restartButton = restart;
        var menu = Ui.Box("MenuButton", panel, Bottom, new Vector2(310f, 40f), new Vector2(280f, 110f));
        Ui.Button(menu, new Colour(0.3f, 0.34f, 0.42f));
        Ui.Label("Text", menu, Centre, Vector2.Zero, new Vector2(280f, 110f), "MENU", 50f);
        window._menuButton = menu;
        return window;
    }
}
