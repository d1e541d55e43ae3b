/*
 * Builds the main menu's interface in code: each builder creates objects under the canvas or
 * parent it is given, adds components, and stores references to them in fields of the controllers
 * (`MainPanel`, `GarageMenu`, `CarOpener` and others), which then drive what is shown. Click
 * handlers are attached during building and run later. Two orders matter: `MainPanel` makes the
 * corner strip that `MissionsButton` looks up by name, and `CarPanel` creates the `StaffObject`
 * array that `CarRow` fills further. Several arrays are passed on by position, so their index
 * layout is a contract with the component that reads them.
 */
using System.Numerics;
using TwoLane.Game.Data.Levels;
using TwoLane.Game.Garage;
using TwoLane.Game.UI.Menus;
using TwoLane.Game.UI.Run;
using TwoLane.Platform.Animation;
using TwoLane.Platform.Maths;
using TwoLane.Platform.Objects;
using TwoLane.Platform.Rendering;
using TwoLane.Platform.UI;

namespace TwoLane.Game.Scenes.Menu;

/// <summary>The menu's interface pieces over the garage, in reference pixels of a 1920 × 1080 screen.</summary>
internal static class MenuParts
{
    /// <summary>
    /// Anchors are fractions of the parent with y pointing up, so (0, 1) is the top left corner.
    /// Offsets downward from a top anchor are therefore negative: the wallet at `TopLeft` with (36,
    /// -30) sits 36 in from the left and 30 below the top.
    /// </summary>
    static readonly Vector2 TopLeft = new(0f, 1f), TopRight = new(1f, 1f), Left = new(0f, 0.5f),
        Bottom = new(0.5f, 0f), BottomRight = new(1f, 0f), Centre = new(0.5f);

    /// <summary>
    /// Builds the wallet, the free currency offer, the hub strips and the settings window, and
    /// returns the panel for the other builders to extend. The panel's `_missionsPanel` and
    /// `_noAds_Panel` are not set here; `MissionsButton` and `AdNotice` fill them afterwards.
    /// </summary>
    public static MainPanel MainPanel(SceneObject canvas, GarageStage stage, LevelLoader loader)
    {
        var o = Ui.Fill("MainPanel", canvas);
        // The fade clips below animate `GroupAlpha` with an empty path, which means this very
        // object, so the group has to sit here for them to have something to drive.
        o.Add<UiGroup>();
        var clips = o.Add<ClipPlayer>();
        clips.Add(Fade("MainPanel_Show", 0f, 1f));
        clips.Add(Fade("MainPanel_Hide", 1f, 0f));
        // The component is added before any button is made because the handlers below, such as
        // `panel.DiamondsForAD`, bind to this instance.
        var panel = o.Add<MainPanel>();
        panel._garageCam = stage.GarageCamera;
        panel._LoaderCam = stage.LoaderCamera;
        panel._garageMenu = stage.Garage;
        panel._loader = loader;

        // Wallet.
        var wallet = Ui.Box("Wallet", o, TopLeft, new Vector2(36f, -30f), new Vector2(420f, 96f));
        Ui.Image(wallet, Ui.Panel);
        var coin = Ui.Box("CoinIcon", wallet, Left, new Vector2(18f, 0f), new Vector2(64f, 64f));
        Ui.Image(coin, Ui.Accent);
        Ui.Label("Sign", coin, Centre, Vector2.Zero, new Vector2(64f, 64f), "$", 44f, colour: new Colour(0.45f, 0.3f, 0f));
        var amount = Ui.Label("Amount", wallet, Left, new Vector2(100f, 0f), new Vector2(300f, 80f), "0", 56f, UiAlign.MiddleLeft);
        var counter = wallet.Add<CurrencyPanel>();
        counter.CurrencyTXT = amount;
        counter.GemImg = coin;
        // The coin doubles as the hidden debug button (developer builds only).
        var coinImage = coin.Get<UiImage>()!;
        // `Ui.Image` was called without a target flag for the coin, so pointer input is switched
        // on by hand; the button added next relies on this image to be hit.
        coinImage.PointerTarget = true;
        var debug = coin.Add<UiButton>();
        debug.Target = coinImage;
        debug.Clicked.Add(panel.ShowDebugger);

        // Free currency for a rewarded video.
        var free = Ui.Box("FreeCurrency", o, TopLeft, new Vector2(476f, -30f), new Vector2(260f, 96f));
        Ui.Button(free, new Colour(0.55f, 0.3f, 0.85f), panel.DiamondsForAD);
        // The type is written as `UI.Menus.MainPanel` because inside this class the plain name
        // `MainPanel` in an expression means the builder method, not the component that holds
        // `FreeCurrency`.
        Ui.Label("Text", free, Centre, Vector2.Zero, new Vector2(260f, 96f), "+" + UI.Menus.MainPanel.FreeCurrency + " ▶", 44f);
        panel._diamondsForAD = free;
        var animator = o.Add<UI.Missions.MissionAnimator>();
        animator._getParticle_template = Assets.Template(GemParticleTemplate.Name);

        // Made after the main panel and before the hub and the settings window, so that it lies
        // behind the latter two. Moving this call further down would change what the backdrop
        // covers.
        Backdrop(canvas);
        // The hub over the panel, in three strips whose origins lie on the screen's edges, so the hub's slides
        // (buttons down to y -500, the title up to y 500, the missions button right to x 700) leave the screen:
        // the title along the top, the missions button in the top right corner (made here, filled by
        // MissionsButton), and the level and options buttons along the bottom on the hub itself.
        var top = Ui.Box("UI_Main_Menu_Top", canvas, new Vector2(0.5f, 1f), Vector2.Zero, Vector2.Zero);
        Ui.Box("UI_Main_Menu_Corner", canvas, TopRight, Vector2.Zero, Vector2.Zero);
        var hubObject = Ui.Box("UI_Main_Menu", canvas, Bottom, Vector2.Zero, Vector2.Zero);
        var hub = hubObject.Add<UIMainMenu>();
        hubObject.Add<MainMenuBlocker>();
        var title = Ui.Label("Title", top, new Vector2(0.5f, 1f), new Vector2(170f, -36f), new Vector2(440f, 90f), "TWO LANE", 70f,
            colour: Ui.Accent);
        hub.ui_title = title.Object.Add<UIPositionLerp>();

        // Settings: one button opens the sound, music and haptics switches.
        var settingsButton = Ui.Box("Button_Options", hubObject, Centre, new Vector2(-70f, 290f), new Vector2(96f, 96f));
        hub.ui_button_options = settingsButton.Add<UIPositionLerp>();
        // The handler is passed -1 for the options button; the window's own controls send other
        // numbers to the same `SettingsBtn`: -2 for closing and 1 to 3 for the switches.
        panel._settingsBTN = Ui.Button(settingsButton, Ui.Panel, () =>
        {
            // Read before `SettingsBtn` runs, so the choice depends on the state at the moment of
            // the press. Comparing with `!= true` also covers a missing missions window: null
            // gives true and the button steps aside, a closed window gives true as well, and only
            // an open one gives false.
            bool opens = panel._missionsPanel?.isOpen != true;
            panel.SettingsBtn(-1);
            // The options button steps aside while its settings are up.
            if (opens) hub.MoveButtonsForOptions();
        });
        // Draws the three-line menu sign: the offsets are -20, 0 and 20, and with bars 8 high that
        // leaves gaps of 12.
        for (int i = -1; i <= 1; i++)
            Ui.Image(Ui.Box("Line", settingsButton, Centre, new Vector2(0f, i * 20f), new Vector2(50f, 8f)), Colour.White, rounded: false);

        var settings = Ui.Box("SettingsPanel", canvas, Centre, Vector2.Zero, new Vector2(620f, 580f));
        Ui.Image(settings, Ui.Panel, target: true);
        var settingsClips = settings.Add<ClipPlayer>();
        // The window slides vertically from far below the screen. At y -1200 its top edge is at
        // -1200 + 290 = -910 from the centre, well under the screen's lower edge at -540, so no
        // part of it shows at that end of the slide.
        settingsClips.Add(Slide("Settings_Show", -1200f, 0f));
        settingsClips.Add(Slide("Settings_Hide", 0f, -1200f));
        Ui.Label("Title", settings, TopLeft with { X = 0.5f }, new Vector2(0f, -24f), new Vector2(560f, 70f), "Settings", 52f);
        // The row number and the number sent to `SettingsBtn` are separate: sound is row 0 but
        // sends 2, music is row 1 and sends 3, vibration is row 2 and sends 1. Reordering the rows
        // must leave the sent numbers alone.
        panel._sound_IMG = Switch(settings, "Sound", 0, () => panel.SettingsBtn(2));
        panel._music_IMG = Switch(settings, "Music", 1, () => panel.SettingsBtn(3));
        panel._vibration_IMG = Switch(settings, "Vibration", 2, () => panel.SettingsBtn(1));
        // Third from the bottom in a tight column: the button spans 124 to 200 above the window's
        // lower edge, that is down from -380 at the top, while the vibration row ends at -376.
        // Another switch row needs a taller window.
        var reset = Ui.Box("ResetProgress", settings, new Vector2(0.5f, 0f), new Vector2(0f, 124f), new Vector2(520f, 76f));
        // The menu is looked up at the moment of the press rather than kept, and if none is found
        // the press does nothing.
        Ui.Button(reset, new Colour(0.6f, 0.2f, 0.18f), () => Find.First<MainMenu>()?.ResetProgress());
        Ui.Label("Text", reset, Centre, Vector2.Zero, new Vector2(520f, 76f), "Reset progress", 40f);
        var close = Ui.Box("Close", settings, new Vector2(0.5f, 0f), new Vector2(0f, 24f), new Vector2(260f, 76f));
        Ui.Button(close, Ui.Green, () =>
        {
            panel.SettingsBtn(-2);
            // Undoes the step aside made when the settings opened, but only while the hub reports
            // its menu as enabled; otherwise the options button keeps the target position it has.
            if (hub.MenuEnabled) hub.ui_button_options?.ResetTargetPosition();
        });
        Ui.Label("Text", close, Centre, Vector2.Zero, new Vector2(260f, 76f), "OK", 44f);
        // The order matters to the panel, which takes the faces by index: 0 is off and 1 is on.
        panel._seettingsBtn_sprites = new[] { SwitchOff, SwitchOn };
        panel._SettingsPanel = settings;
        return panel;
    }

    /// <summary>The backdrop the menu's windows share, behind the hub and its screens; it starts collapsed.</summary>
    static void Backdrop(SceneObject canvas)
    {
        // Starts one unit wide with its image disabled, so nothing is drawn until a window uses
        // it. The `Closet` call comes last, once the image and the `UIBackground` component are in
        // place.
        var o = Ui.Box("UI_Background", canvas, Centre, Vector2.Zero, new Vector2(1f, 600f));
        var image = Ui.Image(o, new Colour(0.04f, 0.05f, 0.09f, 0.82f));
        image.Enabled = false;
        var backdrop = o.Add<UIBackground>();
        backdrop.SetPositionAndSize(WindowType.Closet);
    }

    /// <summary>The missions button beside the settings button, and the main panel's missions window over the copied missions menu.</summary>
    public static void MissionsButton(MainPanel panel, SceneObject missions)
    {
        var window = panel.Object.Add<UI.Missions.MissionMenuWindow>();
        window._missionsMenu = missions.Get<UI.Missions.MissionsMenu>();
        // The names `MissionsPanel`, `Frame` and `Close` must exist in the missions menu: the
        // lookups are asserted with `!`, so a renamed child ends in a null reference exception
        // here instead of a missing button later.
        var visual = missions.Child("MissionsPanel")!;
        window._missionsVisual = visual.Get<ClipPlayer>();
        panel._missionsPanel = window;
        // The window's close button and the corner button below both send `MenuButton(1)`, so a
        // single number has to serve for opening and for closing.
        visual.Child("Frame")!.Child("Close")!.Get<UiButton>()!.Clicked.Add(() => panel.MenuButton(1));

        // The panel's parent is the canvas, where `MainPanel` left this empty strip. It has no
        // size, so the button's offset counts from the screen's top right corner: 150 in and 30
        // down.
        var corner = panel.Object.Parent!.Child("UI_Main_Menu_Corner")!;
        var button = Ui.Box("Button_Missions", corner, TopRight, new Vector2(-150f, -30f), new Vector2(280f, 96f));
        Ui.Button(button, Ui.Panel, () => panel.MenuButton(1));
        // The hub is optional here: without it the button is still made and works, but gets no
        // `UIPositionLerp` and so does not slide with the other hub buttons.
        if (panel.Object.Parent!.Child("UI_Main_Menu")?.Get<UIMainMenu>() is { } menu) menu.ui_buttonMissions = button.Add<UIPositionLerp>();
        Ui.Label("Text", button, Centre, Vector2.Zero, new Vector2(280f, 96f), "Missions", 44f, colour: Ui.Accent);
        var badges = button.Add<UI.Missions.MissionButton>();
        badges._unreadCount = Badge(button, "Unread", new Colour(0.92f, 0.22f, 0.2f));
        badges._complitedCount = Badge(button, "Ready", Ui.Green);
        window._button = badges;
    }

    // A round count badge on a button's top-left corner; hidden until the count matters.
    public static UiText Badge(SceneObject button, string name, Colour colour)
    {
        var badge = Ui.Box(name, button, TopLeft, new Vector2(-14f, 14f), new Vector2(48f, 48f));
        Ui.Image(badge, colour);
        var count = Ui.Label("Count", badge, Centre, Vector2.Zero, new Vector2(48f, 48f), "", 32f);
        badge.Active = false;
        return count;
    }

    /// <summary>The notice that says why an ad cannot be shown, above everything else of the menu.</summary>
    public static void AdNotice(SceneObject canvas, MainPanel panel)
    {
        // Nothing here sets a draw order, so it is being made after the canvas's other pieces that
        // puts the notice on top. Call this after the builders it should cover.
        var notice = Ui.Box("AdNotice", canvas, Bottom, new Vector2(0f, 250f), new Vector2(900f, 100f));
        Ui.Image(notice, new Colour(0f, 0f, 0f, 0.8f));
        var text = Ui.Label("Text", notice, Centre, Vector2.Zero, new Vector2(880f, 100f), "", 44f);
        var adNotice = notice.Add<AdNotice>();
        adNotice._text = text;
        panel._noAds_Panel = adNotice;
    }

    /// <summary>
    /// The two faces are created once and shared by the three switches; a change of state swaps the
    /// sprite of the image, not its colour.
    /// </summary>
    static readonly Sprite SwitchOn = Ui.RoundedOf(new Colour(0.2f, 0.72f, 0.32f));
    static readonly Sprite SwitchOff = Ui.RoundedOf(new Colour(0.4f, 0.4f, 0.45f));

    /// <summary>
    /// Builds one settings line and returns the image of its switch, so that the panel can swap the
    /// face later. Only the switch takes presses, not the label. Lines are 90 apart and 76 high:
    /// rows 0, 1 and 2 start at -120, -210 and -300, with gaps of 14.
    /// </summary>
    static UiImage Switch(SceneObject panel, string name, int row, Action toggle)
    {
        var line = Ui.Box(name, panel, new Vector2(0.5f, 1f), new Vector2(0f, -120f - row * 90f), new Vector2(520f, 76f));
        Ui.Label("Label", line, Left, new Vector2(10f, 0f), new Vector2(300f, 76f), name, 42f, UiAlign.MiddleLeft);
        var knob = Ui.Box("Switch", line, new Vector2(1f, 0.5f), new Vector2(-10f, 0f), new Vector2(150f, 70f));
        var image = knob.Add<UiImage>();
        // Only a first face: the on sprite is set whatever the stored setting is, and the panel
        // puts the right one in through the returned image.
        image.Sprite = SwitchOn;
        image.PointerTarget = true;
        var button = knob.Add<UiButton>();
        button.Target = image;
        button.Clicked.Add(toggle);
        return image;
    }

    /// <summary>
    /// Changes the whole group's alpha over 0.3. The empty path addresses the object holding the
    /// `ClipPlayer`, so that object needs a `UiGroup`.
    /// </summary>
    static Clip Fade(string name, float from, float to)
        => new Clip(name).Add(new Track("", TrackTarget.GroupAlpha, new Curve((0f, from), (0.3f, to))));

    /// <summary>
    /// Only the y curve is given; the null curves leave the other axes out of the animation, so a
    /// window keeps its horizontal place.
    /// </summary>
    static Clip Slide(string name, float fromY, float toY)
        => new Clip(name).Add(new Track("", TrackTarget.Position, null, new Curve((0f, fromY), (0.25f, toY)), null));

    /// <summary>The viewed car's panel: name, specification bars, fuel gauge, and the buy button or the money progress of a locked car.</summary>
    public static void CarPanel(SceneObject parent, GarageMenu garage)
    {
        // Run this before `CarRow`, which writes its tabs into the `StaffObject` array made here.
        var panel = Ui.Box("CarPanel", parent, Left, new Vector2(36f, 40f), new Vector2(600f, 560f));
        Ui.Image(panel, Ui.Panel);
        garage.CarNameTXT = Ui.Label("CarName", panel, new Vector2(0.5f, 1f), new Vector2(0f, -20f), new Vector2(560f, 80f), "", 58f);

        string[] names = { "Speed", "Handling", "Armor" };
        // Four bars for each of the three values, grouped by kind: 0 to 2 are current, 4 to 6
        // next, 8 to 10 base and 11 to 13 target. Handling (i = 1) thus has 1, 5, 9 and 12.
        // Indices 3 and 7 stay null, so a reader going through the array must allow for gaps.
        var bars = new UiImage?[14];
        // Slots by index: 0 is the buy button, 1 the money track, 2 its fill, 5 and 6 the tabs
        // that `CarRow` adds, and 7 to 9 the gain marks of the three values. This class leaves 3
        // and 4 null.
        var staff = new SceneObject?[10];
        for (int i = 0; i < 3; i++)
        {
            // Rows are 78 apart, at -120, -198 and -276. The bar is placed 12 lower than the label
            // because it is 26 high against 50, and (50 - 26) / 2 = 12 centres the two on one
            // line.
            float y = -120f - i * 78f;
            Ui.Label(names[i], panel, TopLeft, new Vector2(28f, y), new Vector2(200f, 50f), names[i], 36f, UiAlign.MiddleLeft,
                new Colour(0.8f, 0.84f, 0.9f));
            var track = Ui.Box(names[i] + "Bar", panel, TopLeft, new Vector2(230f, y - 12f), new Vector2(330f, 26f));
            Ui.Image(track, Ui.Track, rounded: false);
            // All four bars share one track and grow from its left, so they overlap. They are made
            // from target through next and current to base, which keeps the bars made later on top
            // of the wider ones; a changed order could hide the shorter ones.
            bars[11 + i] = Ui.LeftBar("Target", track, new Colour(1f, 1f, 1f, 0.16f), 0f);
            bars[4 + i] = Ui.LeftBar("Next", track, Ui.Accent, 0f);
            bars[i] = Ui.LeftBar("Current", track, new Colour(0.25f, 0.75f, 1f), 0f);
            bars[8 + i] = Ui.LeftBar("Base", track, new Colour(0.12f, 0.45f, 0.75f), 0f);
            var marker = Ui.Box("Up", track, new Vector2(1f, 0.5f), new Vector2(40f, 0f), new Vector2(36f, 36f));
            Ui.Text(marker, "▲", 30f, colour: Ui.Accent);
            // The gain of the next level: the mark rises and pulses while the next bar shows past the current one.
            var gain = marker.Add<ClipPlayer>();
            // The mark's pulse must not begin by itself when the object wakes; it waits until the
            // clip is asked for by name.
            gain.PlayOnWake = false;
            gain.Add(new Clip("Up_Gain", ClipWrap.Loop)
                .Add(new Track("", TrackTarget.Scale, new Curve((0f, 0.7f), (0.25f, 1.25f), (0.9f, 1f)),
                    new Curve((0f, 0.7f), (0.25f, 1.25f), (0.9f, 1f)), null)));
            staff[7 + i] = marker;
        }
        garage.CharsProgerssBars = bars;

        // Fuel.
        var fuelRow = Ui.Box("Fuel", panel, TopLeft, new Vector2(28f, -356f), new Vector2(544f, 60f));
        Ui.Label("Label", fuelRow, Left, Vector2.Zero, new Vector2(200f, 50f), "Fuel", 36f, UiAlign.MiddleLeft, new Colour(0.8f, 0.84f, 0.9f));
        var gauge = Ui.Box("Gauge", fuelRow, Left, new Vector2(202f, 0f), new Vector2(220f, 30f));
        Ui.Image(gauge, Ui.Track, rounded: false);
        var fuel = fuelRow.Add<FuelIndicator>();
        // The red image is made before the yellow one and covers the same area, so red shows only
        // where it reaches further than the fuel that is left.
        fuel.minusFiller = FilledImage("Spent", gauge, new Colour(1f, 0.3f, 0.2f));
        fuel.Filler = FilledImage("Left", gauge, new Colour(1f, 0.78f, 0.1f));
        var fuelText = Ui.Label("Amount", fuelRow, new Vector2(1f, 0.5f), Vector2.Zero, new Vector2(120f, 50f), "", 36f, UiAlign.MiddleRight);
        var fuelShadow = Ui.Label("AmountColour", fuelRow, new Vector2(1f, 0.5f), Vector2.Zero, new Vector2(120f, 50f), "", 36f, UiAlign.MiddleRight);
        // The first label starts fully transparent and lies exactly under the second, so of the
        // two equal texts only `AmountColour` is seen. Both go into `_text`, in this order.
        fuelText.Color = new Colour(0f, 0f, 0f, 0f);
        fuel._text = new UiText?[] { fuelText, fuelShadow };
        // A tap on the gauge opens the refill information; the plus offers a full tank for an ad.
        var gaugeTap = Ui.Fill("GaugeTap", gauge);
        // The image is invisible but still a pointer target: it gives the tap an area to hit,
        // since the gauge's filled images do not take pointer input.
        Ui.Image(gaugeTap, Colour.Clear, rounded: false, target: true);
        var swipe = gaugeTap.Add<GarageCarSwipe>();
        swipe.panelType = SwipePanelType.fuel;
        swipe.fi = fuel;
        var plus = Ui.Box("Plus", gauge, new Vector2(1f, 0.5f), new Vector2(34f, 0f), new Vector2(44f, 44f));
        Ui.Button(plus, Ui.Accent, fuel.RefuelForAD_Button);
        Ui.Label("Sign", plus, Centre, new Vector2(0f, 2f), new Vector2(44f, 44f), "+", 40f, colour: new Colour(0.3f, 0.2f, 0f));
        fuel.Plus = plus;
        // The information opens beside the panel, over the garage floor, clear of the bars.
        var info = Ui.Box("Info", fuelRow, new Vector2(1f, 0.5f), new Vector2(60f, 0f), new Vector2(300f, 64f), new Vector2(0f, 0.5f));
        Ui.Image(info, new Colour(0.05f, 0.06f, 0.1f, 0.92f));
        Ui.Outline(info, Ui.PanelEdge);
        // Only shown, never touched: faded out it must not take the swipes over the garage floor.
        var infoGroup = info.Add<UiGroup>();
        infoGroup.Alpha = 0f;
        infoGroup.BlocksPointer = false;
        infoGroup.Usable = false;
        Ui.Label("Next", info, Left, new Vector2(14f, 0f), new Vector2(200f, 46f), "+2 in", 32f, UiAlign.MiddleLeft,
            new Colour(0.8f, 0.84f, 0.9f));
        fuel._refuelTimer = Ui.Label("Timer", info, new Vector2(1f, 0.5f), new Vector2(-14f, 0f), new Vector2(130f, 46f), "", 36f,
            UiAlign.MiddleRight, Ui.Accent);
        var fuelClips = fuelRow.Add<ClipPlayer>();
        fuelClips.PlayOnWake = false;
        // These tracks find their objects by the child names `Info` and `Gauge` below the fuel
        // row. Renaming either box without changing the path here would detach its animation.
        fuelClips.Add(new Clip("StartFuel_ShowInfo").Add(new Track("Info", TrackTarget.GroupAlpha, new Curve((0f, 0f), (0.2f, 1f)))));
        fuelClips.Add(new Clip("StartFuel_HideInfo").Add(new Track("Info", TrackTarget.GroupAlpha, new Curve((0f, 1f), (0.2f, 0f)))));
        fuelClips.Add(new Clip("StartFuel_Minus").Add(new Track("Gauge", TrackTarget.Scale, new Curve((0f, 1f), (0.1f, 1.08f), (0.4f, 1f)),
            new Curve((0f, 1f), (0.1f, 1.25f), (0.4f, 1f)), null)));
        garage.CurCar_fuelIndicator = fuel;

        // A locked car: the buy button, or the money still missing.
        var open = Ui.Box("CarOpenPanel", panel, new Vector2(0.5f, 0f), new Vector2(0f, 24f), new Vector2(552f, 110f));
        // The buy button and the money progress fill the same 552 by 110 area, so they are
        // alternatives; the garage picks between them through the stored references.
        var buy = Ui.Box("Buy", open, Centre, Vector2.Zero, new Vector2(552f, 110f));
        Ui.Button(buy, Ui.Green, garage.BuySelectedCar);
        var cost = Ui.Label("Cost", buy, Centre, new Vector2(30f, 0f), new Vector2(400f, 100f), "", 54f);
        Ui.Text(Ui.Box("Cost", cost.Object, Centre, Vector2.Zero, new Vector2(400f, 100f)), "", 54f, colour: Colour.White).Enabled = false;
        Ui.Label("Coin", buy, Left, new Vector2(40f, 0f), new Vector2(60f, 60f), "$", 48f, colour: Ui.Accent);
        var progress = Ui.Box("Progress", open, Centre, Vector2.Zero, new Vector2(552f, 110f));
        Ui.Image(progress, new Colour(0f, 0f, 0f, 0.35f));
        var progressTrack = Ui.Box("Track", progress, new Vector2(0.5f, 0f), new Vector2(0f, 16f), new Vector2(500f, 26f));
        Ui.Image(progressTrack, Ui.Track, rounded: false);
        var fill = Ui.LeftBar("Fill", progressTrack, Ui.Accent, 0f).Object;
        garage.CarProgress_Txt = Ui.Label("Money", progress, new Vector2(0.5f, 1f), new Vector2(0f, -8f), new Vector2(400f, 60f), "", 40f);
        staff[0] = buy;
        staff[1] = progressTrack;
        staff[2] = fill;
        garage.CarOpenPanel = open;
        garage.StaffObject = staff;
        // The upgrade button takes the same place and size as `CarOpenPanel`, one for an owned car
        // and one for a locked car. `UpgradeButton` knows only the panel, so the garage is linked
        // here, before any press can arrive.
        garage.CarUpdate_btn = UpgradeButton(panel);
        garage.CarUpdate_btn.garageMenu = garage;
    }

    static readonly Sprite PayFace = Ui.RoundedOf(Ui.Green);
    static readonly Sprite AdFace = Ui.RoundedOf(new Colour(0.55f, 0.3f, 0.85f));

    /// <summary>The level-up button in the spot of the buy panel: a price with a coin, the top level, or the ad offer.</summary>
    static CarUpgrade_Btn UpgradeButton(SceneObject panel)
    {
        var o = Ui.Box("UpgradeButton", panel, new Vector2(0.5f, 0f), new Vector2(0f, 24f), new Vector2(552f, 110f));
        // Made white and without a handler: the colour comes from the sprite set next, and the
        // handler belongs to a component that does not exist yet, so it is attached after
        // `upgrade` is added.
        var button = Ui.Button(o, Colour.White);
        var image = o.Get<UiImage>()!;
        image.Sprite = PayFace;
        var upgrade = o.Add<CarUpgrade_Btn>();
        button.Clicked.Add(upgrade.ClickBTN);

        var price = Ui.Fill("Price", o);
        Ui.Label("Title", price, Left, new Vector2(28f, 0f), new Vector2(230f, 90f), "LEVEL UP", 42f, UiAlign.MiddleLeft);
        Ui.Label("Coin", price, Left, new Vector2(282f, 0f), new Vector2(50f, 60f), "$", 46f, colour: Ui.Accent);
        // The shadow is the same text set 3 to the right and 3 down from the cost (-22 against
        // -25, -3 against 0), and it is made first so that the cost lies over it. Both must always
        // be given the same string, hence the pair in `UpCost`.
        var shadow = Ui.Label("CostShadow", price, new Vector2(1f, 0.5f), new Vector2(-22f, -3f), new Vector2(200f, 90f), "", 52f,
            UiAlign.MiddleRight, new Colour(0f, 0f, 0f, 0.45f));
        var cost = Ui.Label("Cost", price, new Vector2(1f, 0.5f), new Vector2(-25f, 0f), new Vector2(200f, 90f), "", 52f, UiAlign.MiddleRight);
        var top = Ui.Fill("Max", o);
        Ui.Image(top, new Colour(0.22f, 0.24f, 0.3f));
        Ui.Label("Text", top, Centre, Vector2.Zero, new Vector2(500f, 90f), "MAX LEVEL", 46f, colour: new Colour(0.8f, 0.84f, 0.9f));
        var ad = Ui.Fill("Ad", o);
        Ui.Label("Text", ad, Centre, Vector2.Zero, new Vector2(500f, 90f), "▶  WATCH: LEVEL UP", 40f);

        // Three layers fill the same button, and the index is the state: 0 is the price, 1 the top
        // level, 2 the ad offer. They are all created active, so the component has to choose which
        // one remains. `Btns_sprites` has only two faces, paid and ad.
        upgrade._StateObj = new SceneObject?[] { price, top, ad };
        upgrade.UpCost = new UiText?[] { shadow, cost };
        upgrade.Btns_sprites = new Sprite?[] { PayFace, AdFace };
        return upgrade;
    }

    /// <summary>
    /// The next-car panel at the top: money bars toward the cheapest locked car and a badge with how many locked
    /// cars the wallet covers; a press buys that car. Once every car is open, "AllCars" shows instead.
    /// </summary>
    public static CarOpener NextCar(SceneObject parent, GarageMenu garage)
    {
        // Under the hub's title and beside the car panel, clear of the wallet and the top bar.
        var holder = Ui.Box("CarOpener", parent, new Vector2(0.5f, 1f), new Vector2(170f, -245f), new Vector2(620f, 96f));
        var next = Ui.Fill("NextCar", holder);
        var opener = holder.Add<CarOpener>();
        opener._garage = garage;
        // The opener is added to the holder and not to `next`, so it stays on an active object
        // when `next` gives way to "AllCars".
        Ui.Button(next, Ui.Panel, opener.TryOpenCar);
        Ui.Outline(next, Ui.PanelEdge);
        Ui.Label("Title", next, TopLeft, new Vector2(24f, -6f), new Vector2(260f, 44f), "NEXT CAR", 32f, UiAlign.MiddleLeft,
            new Colour(0.8f, 0.84f, 0.9f));
        // The right offset of 90 keeps the money clear of the badge, which reaches 16 + 60 = 76 in
        // from the same edge.
        var money = Ui.Label("Money", next, new Vector2(1f, 1f), new Vector2(-90f, -6f), new Vector2(300f, 44f), "", 32f,
            UiAlign.MiddleRight, Ui.Accent);
        var track = Ui.Box("Track", next, new Vector2(0f, 0f), new Vector2(24f, 16f), new Vector2(480f, 24f), new Vector2(0f, 0f));
        Ui.Image(track, Ui.Track, rounded: false);
        var fill = Ui.LeftBar("Fill", track, Ui.Accent, 0f);
        var bar = next.Add<SpectsBar>();
        // `SpectsBar` gets the track's rectangle as the full length and the fill's as the part to
        // size, so the two must stay parent and child with the same left edge.
        bar._mainBar = track.Get<UiRect>();
        bar._fillerMask = fill.Rect;
        var text = next.Add<ProgressCurrencyRenderer>();
        text._currencyText = money;
        bar._progressText = text;
        opener._coinsBars = new SpectsBar?[] { bar };

        var badge = Ui.Box("Badge", next, new Vector2(1f, 0.5f), new Vector2(-16f, 0f), new Vector2(60f, 60f));
        Ui.Image(badge, new Colour(0.9f, 0.2f, 0.2f));
        var count = Ui.Label("Count", badge, Centre, Vector2.Zero, new Vector2(60f, 60f), "", 38f);
        opener._newCarSymbol = new SceneObject?[] { badge, count.Object };
        opener.ToNewCAr_panel = next;

        var all = Ui.Fill("AllCars", holder);
        Ui.Image(all, Ui.Panel);
        Ui.Label("Text", all, Centre, Vector2.Zero, new Vector2(600f, 80f), "EVERY CAR IS YOURS", 38f, colour: Ui.Accent);
        // Starts hidden because both children fill the holder; exactly one of the two is meant to
        // be seen.
        all.Active = false;
        return opener;
    }

    /// <summary>
    /// The image keeps its full size and is cut horizontally by its fill amount, unlike
    /// `Ui.LeftBar`, which starts with a length of 0. Pointer input is off so that presses reach
    /// the tap area of the gauge.
    /// </summary>
    static UiImage FilledImage(string name, SceneObject parent, Colour colour)
    {
        var image = Ui.Fill(name, parent).Add<UiImage>();
        image.Color = colour;
        image.Kind = ImageKind.Filled;
        image.FillMode = FillMode.Horizontal;
        image.PointerTarget = false;
        return image;
    }

    /// <summary>The row of car buttons under the garage, with the normal and VIP tabs above it.</summary>
    public static void CarRow(SceneObject parent, GarageMenu garage)
    {
        var strip = Ui.Box("CarList", parent, new Vector2(0f, 0f), new Vector2(36f, 20f), new Vector2(1440f, 200f));
        var tabs = Ui.Box("Tabs", strip, new Vector2(0f, 1f), new Vector2(0f, 0f), new Vector2(480f, 56f));
        var normal = Ui.Box("Normal", tabs, Left, Vector2.Zero, new Vector2(220f, 56f), new Vector2(0f, 0.5f));
        Ui.Button(normal, Ui.Panel, () => garage.BtnClck(0));
        Ui.Label("Text", normal, Centre, Vector2.Zero, new Vector2(220f, 56f), "Cars", 34f);
        var vip = Ui.Box("VIP", tabs, new Vector2(1f, 0.5f), Vector2.Zero, new Vector2(220f, 56f), new Vector2(1f, 0.5f));
        Ui.Button(vip, Ui.Panel, () => garage.BtnClck(1));
        Ui.Label("Text", vip, Centre, Vector2.Zero, new Vector2(220f, 56f), "VIP", 34f, colour: Ui.Accent);
        // This is the array `CarPanel` stored, changed in place; if that builder has not run there
        // is no array to write to.
        var staff = garage.StaffObject;
        staff[5] = normal;
        staff[6] = vip;

        // The row's position is measured from the viewport's left edge.
        var viewport = Ui.Box("Viewport", strip, new Vector2(0f, 0f), Vector2.Zero, new Vector2(1440f, 144f), new Vector2(0f, 0.5f));
        viewport.Get<UiRect>()!.AnchorOffset = new Vector2(0f, 72f);
        viewport.Add<UiMask>();
        Ui.Image(viewport, new Colour(0f, 0f, 0f, 0.25f));
        var field = Ui.Box("Field", viewport, Left, Vector2.Zero, new Vector2(1440f, 144f), new Vector2(0f, 0.5f));
        var row = field.Add<UiRow>();
        row.Spacing = 26f;
        row.Padding = new UiPadding(12f, 0f, 8f, 8f);
        row.ChildAlignment = UiAlign.MiddleLeft;
        garage.carBtn_Field = field;
        // The result may be null when no such template or component is found; the row itself is
        // still built, only without anything to copy its buttons from.
        garage._carBtn_Template = Assets.Template(MenuScene.CarButtonTemplate)?.Get<CarBtn_garage>();
    }

    /// <summary>One car's button: price or fuel, a lock cover, the selected mark and the viewed frame.</summary>
    public static SceneObject CarButton()
    {
        var o = SceneObject.Create("CarButton");
        var rect = o.Add<UiRect>();
        rect.SizeOffset = new Vector2(460f, 128f);
        Ui.Image(o, new Colour(0.2f, 0.45f, 0.8f), target: true);
        var button = o.Add<CarBtn_garage>();
        var frame = Ui.Fill("Viewed", o);
        Ui.Image(frame, new Colour(1f, 1f, 1f, 0.18f));
        Ui.Outline(frame, Ui.Accent, 4f);
        button.checkedObj = frame;
        button.CarName = Ui.Label("Name", o, new Vector2(0.5f, 1f), new Vector2(0f, -8f), new Vector2(440f, 56f), "", 38f);
        var lockPanel = Ui.Fill("Lock", o);
        Ui.Image(lockPanel, new Colour(0f, 0f, 0f, 0.3f));
        var padlock = Ui.Label("Padlock", lockPanel, Left, new Vector2(26f, -18f), new Vector2(60f, 60f), "锁", 40f, colour: Ui.Accent);
        button.LockImg = padlock.Object;
        // The padlock bobs while the wallet covers the car and rests otherwise; the button lifts while its car is viewed.
        var lockClips = padlock.Object.Add<ClipPlayer>();
        lockClips.PlayOnWake = false;
        lockClips.Add(new Clip("CarBtn_CanBuy", ClipWrap.Loop).Add(new Track("", TrackTarget.Scale,
            new Curve((0f, 1f), (0.35f, 1.3f), (0.7f, 1f)), new Curve((0f, 1f), (0.35f, 1.3f), (0.7f, 1f)), null)));
        // A single key at time 0 puts the scale back to 1, so a padlock whose loop was interrupted
        // at, say, 1.3 does not stay enlarged.
        lockClips.Add(new Clip("CarBtn_Lock_free").Add(new Track("", TrackTarget.Scale, new Curve((0f, 1f)), new Curve((0f, 1f)), null)));
        var buttonClips = o.Add<ClipPlayer>();
        buttonClips.PlayOnWake = false;
        buttonClips.Add(new Clip("CarBtn_Selected", ClipWrap.Hold).Add(new Track("", TrackTarget.Scale,
            new Curve((0f, 1f), (0.15f, 1.06f)), new Curve((0f, 1f), (0.15f, 1.06f)), null)));
        // Starts at the 1.06 where `CarBtn_Selected` ends, so the two follow one another without a
        // jump. Change that number in both clips together.
        buttonClips.Add(new Clip("CarBtn_free", ClipWrap.Hold).Add(new Track("", TrackTarget.Scale,
            new Curve((0f, 1.06f), (0.15f, 1f)), new Curve((0f, 1.06f), (0.15f, 1f)), null)));
        button.LockPanel = lockPanel;
        var price = Ui.Box("PriceLine", o, new Vector2(0.5f, 0f), new Vector2(0f, 10f), new Vector2(400f, 56f));
        Ui.Text(price, "", 1f).Enabled = false;
        button.Cost = new UiText?[] { Ui.Label("Price", price, Centre, Vector2.Zero, new Vector2(400f, 56f), "", 40f) };
        var fuelLine = Ui.Box("Fuel", o, new Vector2(0.5f, 0f), new Vector2(0f, 16f), new Vector2(400f, 40f));
        var gauge = Ui.Box("Gauge", fuelLine, Left, Vector2.Zero, new Vector2(240f, 18f), new Vector2(0f, 0.5f));
        Ui.Image(gauge, Ui.Track, rounded: false);
        var fuel = fuelLine.Add<FuelIndicator>();
        fuel.Filler = FilledImage("Left", gauge, Colour.White);
        fuel._text = new UiText?[] { Ui.Label("Amount", fuelLine, new Vector2(1f, 0.5f), Vector2.Zero, new Vector2(140f, 40f), "", 32f, UiAlign.MiddleRight) };
        button.fuel = fuel;
        // The name is taken from the component's constant, so the builder and any lookup by that
        // name cannot drift apart.
        var mark = Ui.Box(CarBtn_garage.SelectedMarkName, o, TopRight, new Vector2(-10f, -10f), new Vector2(40f, 40f));
        Ui.Image(mark, Ui.Accent);
        return o;
    }

    /// <summary>The developer's custom level number over the run button; the level loader shows it only while the
    /// debug page allows custom levels.</summary>
    static UiInputField CustomLevelField(SceneObject parent)
    {
        // Placed on the run button's parent, not inside the button: the button's top is at 40 +
        // 190 = 230, so 250 leaves a gap of 20. It starts inactive, and the caller hands it to the
        // loader.
        var o = Ui.Box("CustomLevel", parent, BottomRight, new Vector2(-40f, 250f), new Vector2(300f, 80f));
        Ui.Image(o, new Colour(0f, 0f, 0f, 0.55f), target: true);
        Ui.Outline(o, Ui.Accent, 2f);
        var field = o.Add<UiInputField>();
        field.TextView = Ui.Label("Text", o, Centre, Vector2.Zero, new Vector2(280f, 70f), "", 44f);
        field.Placeholder = Ui.Label("Placeholder", o, Centre, Vector2.Zero, new Vector2(280f, 70f), "Level number", 36f,
            colour: new Colour(1f, 1f, 1f, 0.45f));
        o.Active = false;
        return field;
    }

    /// <summary>
    /// Puts the job manager, the level loader and the run logic on one object and links them: a
    /// press goes to `RunButton.BtnClick`, which has the loader in `gameLoader`, and the loader in
    /// turn holds the job manager, the button and the level number field.
    /// </summary>
    public static RunButton RunButton(SceneObject parent, GarageMenu garage)
    {
        var o = Ui.Box("RunButton", parent, BottomRight, new Vector2(-40f, 40f), new Vector2(300f, 190f));
        var button = Ui.Button(o, Colour.White);
        var jobs = o.Add<JobManager>();
        var loader = o.Add<GameLoader>();
        loader._jobManager = jobs;
        loader._RunBtn = button;
        loader._inputField = CustomLevelField(parent);
        var run = o.Add<RunButton>();
        run.gameLoader = loader;
        button.Clicked.Add(run.BtnClick);
        // Four faces chosen by index: green, grey, purple, orange. The button itself is white so
        // that these colours show unchanged.
        run.Btn_Sprite = new[] { Ui.RoundedOf(Ui.Green), Ui.RoundedOf(new Colour(0.35f, 0.36f, 0.4f)), Ui.RoundedOf(new Colour(0.55f, 0.3f, 0.85f)),
            Ui.RoundedOf(new Colour(0.9f, 0.45f, 0.15f)) };

        var ready = Ui.Fill("Ready", o);
        Ui.Label("Drive", ready, new Vector2(0.5f, 1f), new Vector2(0f, -18f), new Vector2(280f, 70f), "GO", 64f);
        run._loadGameText = Ui.Label("Level", ready, new Vector2(0.5f, 0f), new Vector2(0f, 24f), new Vector2(280f, 70f), "", 52f,
            colour: new Colour(1f, 0.96f, 0.8f));
        var blocked = Ui.Fill("Blocked", o);
        run._label = new List<UiText> { Ui.Label("Reason", blocked, Centre, Vector2.Zero, new Vector2(280f, 120f), "", 54f) };
        // Index 0 is the ready layer with the level text, index 1 the blocked layer with the
        // reason. Both fill the button and are created active, so `RunButton` has to leave just
        // one showing.
        run.RunBtn_State = new SceneObject?[] { ready, blocked };
        return run;
    }
}
