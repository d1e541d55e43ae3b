/*
 * Builds in code the object trees for the screens that close a job. Register ties each template
 * name to the private method that builds it, and Place puts the windows' host on a canvas and
 * looks three of those templates up by name, so Register has to come first. The builders share a
 * few helpers: Window makes a root, Slot makes a masked area and hands back its reveal component
 * with the element to fill, and NextButton wires the closing button. The builders only create
 * parts and store them in the window components' fields; texts that depend on the run start empty
 * or at "0".
 */
using System.Drawing;
using System.Numerics;
using TwoLane.Game.Scenes.Menu;
using TwoLane.Game.UI.Jobs;
using TwoLane.Game.UI.Menus;
using TwoLane.Game.UI.Missions;
using TwoLane.Game.UI.Widgets;
using TwoLane.Game.Data.Options;
using TwoLane.Platform.Maths;
using TwoLane.Platform.Objects;
using TwoLane.Platform.Rendering;
using TwoLane.Platform.UI;

namespace TwoLane.Game.Scenes;

/// <summary>
/// The job's end on the level canvas: the "FinalWindows" host with its backdrop and the templates of its three
/// windows (result, reward, achievements), the patient row and the reward cell. Every element of a window sits in
/// a masked slot and slides in from the slot's left edge as the window reveals it.
/// </summary>
public static class JobWindows
{
    public const string ResultTemplate = "Run/JobResultWindow";
    public const string RewardTemplate = "Run/JobRewardWindow";
    public const string AchievementsTemplate = "Run/JobAchievementsWindow";
    public const string PatientRowTemplate = "Run/JobPatientRow";
    public const string RewardCellTemplate = "Run/JobRewardCell";

    /// <summary>
    /// Fractions of the parent with y pointing up, so items hung from Top take negative y offsets
    /// to move down and those from Bottom take positive ones to move up. Left and Right also serve
    /// as pivots where an offset should measure to the item's own edge.
    /// </summary>
    static readonly Vector2 Centre = new(0.5f), Top = new(0.5f, 1f), Bottom = new(0.5f, 0f), Left = new(0f, 0.5f), Right = new(1f, 0.5f);
    static readonly Colour Muted = new(0.78f, 0.82f, 0.9f);
    static readonly Colour Hurt = new(0.9f, 0.2f, 0.3f), Healthy = new(0.3f, 0.9f, 0.2f);

    /// <summary>
    /// These sprites must stay below the colours: static fields initialise in textual order, and
    /// AliveSprite and SavedSprite read Healthy. Declared above it, they would be made from a
    /// colour still at its default value.
    /// </summary>
    static readonly Sprite CoinSprite = Ui.RoundedOf(Ui.Accent);
    static readonly Sprite RepSprite = Ui.RoundedOf(new Colour(0.35f, 0.7f, 1f));
    static readonly Sprite AliveSprite = Ui.RoundedOf(Healthy);
    static readonly Sprite PatientSprite = Ui.RoundedOf(new Colour(0.55f, 0.6f, 0.7f));
    static readonly Sprite SavedSprite = Ui.RoundedOf(Healthy);

    public static void Register()
    {
        Templates.Register(ResultTemplate, Result);
        Templates.Register(RewardTemplate, Reward);
        Templates.Register(AchievementsTemplate, Achievements);
        Templates.Register(PatientRowTemplate, PatientRow);
        Templates.Register(RewardCellTemplate, RewardCell);
    }

    /// <summary>
    /// Places the job windows' host on the level canvas; it registers itself with the scene's factory. The windows
    /// take the canvas's shared backdrop (one is made when the canvas has none), sized here to their panels.
    /// </summary>
    public static FinalWindows Place(SceneObject canvas)
    {
        // The windows component sits on this host, next to the mission manager added below.
        var host = Ui.Fill("FinalWindows", canvas);
        var backdrop = canvas.GetInChildren<UIBackground>(true) ?? Backdrop(host);
        // Each rectangle is its window's panel plus a margin. The result and achievements panels
        // are 1100 by 760, which leaves 20 on every side; the reward panel is 900 by 880, which
        // leaves 20 at the sides and 10 above and below. Resize a panel in its builder and the
        // matching rectangle here has to follow.
        backdrop._resultWindow = new RectangleF(0f, 0f, 1140f, 800f);
        backdrop._rewardWindow = new RectangleF(0f, 0f, 940f, 900f);
        backdrop._achievementsWindow = new RectangleF(0f, 0f, 1140f, 800f);
        // The achievements window lists and claims the missions the menu registered.
        var missions = host.Add<TwoLane.Game.Missions.MissionManager>();
        missions._adoptRegistered = true;
        missions._ongoingMission = Menu.MissionsWindow.OngoingMissions;
        var windows = host.Add<FinalWindows>();
        windows._resultWindowTemplate = Assets.Template(ResultTemplate);
        windows._rewardWindowTemplate = Assets.Template(RewardTemplate);
        windows._achievmentsWindowTemplate = Assets.Template(AchievementsTemplate);
        return windows;
    }

    /// <summary>
    /// Used only when the canvas holds no backdrop. The size given here is just a starting one,
    /// since Place hands over a rectangle for each window straight afterwards.
    /// </summary>
    static UIBackground Backdrop(SceneObject host)
    {
        var o = Ui.Box("Background", host, Centre, Vector2.Zero, new Vector2(1f, 600f));
        // The fill is created disabled, so placing the host does not by itself paint a panel over
        // the run.
        Ui.Image(o, Ui.Panel).Enabled = false;
        Ui.Outline(o, Ui.PanelEdge);
        return o.Add<UIBackground>();
    }

    /// <summary>A masked slot with the element that slides in from its left edge.</summary>
    static (ElementAppearance slot, SceneObject element) Slot(string name, SceneObject parent, Vector2 anchor, Vector2 offset, Vector2 size)
    {
        // The slot stays put and clips while only the element moves. Both have the same size and
        // the element is centred, so at rest it fills the slot exactly, and shifted by its full
        // width it is cut away completely.
        var slot = Ui.Box(name, parent, anchor, offset, size);
        slot.Add<UiMask>().ShowGraphic = false;
        var element = Ui.Box("Element", slot, Centre, Vector2.Zero, size);
        element.Add<UIPositionLerp>();
        var appearance = slot.Add<ElementAppearance>();
        appearance._appearanceSide = AppearanceSide.Left;
        appearance._element = element.Get<UIPositionLerp>();
        // Callers store the first part in the window's appearance field and put their content on
        // the second. Content placed on the slot itself would not slide.
        return (appearance, element);
    }

    /// <summary>
    /// A template root has no parent yet, so it cannot come from Ui.Box. Anchoring it from corner
    /// to corner makes it stretch over whatever parent its copy gets, and the panel inside stays
    /// centred.
    /// </summary>
    static SceneObject Window(string name)
    {
        var root = SceneObject.Create(name);
        var rect = root.Add<UiRect>();
        rect.AnchorLow = Vector2.Zero;
        rect.AnchorHigh = Vector2.One;
        return root;
    }

    /// <summary>
    /// Fills the button fields that the three windows share through FinalWindow; the windows differ
    /// only in the caption they pass.
    /// </summary>
    static void NextButton(FinalWindow window, SceneObject parent, string text)
    {
        var (slot, element) = Slot("Next", parent, Bottom, new Vector2(0f, 40f), new Vector2(420f, 110f));
        window._nextButton = Ui.Button(element, Ui.Green);
        var caption = Ui.Label("Text", element, Centre, Vector2.Zero, new Vector2(420f, 110f), text, 56f);
        var swaper = element.Add<ButtonColorSwaper>();
        swaper._text = caption;
        // This lookup relies on Ui.Button having run above, because Slot puts no image on the
        // element.
        swaper._background = element.Get<UiImage>();
        swaper._normal = new ColorPack(Colour.White, Ui.Green, Ui.Green);
        swaper._highlighted = new ColorPack(Colour.White, new Colour(0.25f, 0.82f, 0.38f), Ui.Green);
        swaper._pressed = new ColorPack(Muted, new Colour(0.14f, 0.5f, 0.22f), Ui.Green);
        window._nextElementAppearance = slot;
    }

    static SceneObject Result()
    {
        var root = Window("ResultWindow");
        var window = root.Add<ResultWindow>();
        var panel = Ui.Box("Panel", root, Centre, Vector2.Zero, new Vector2(1100f, 760f));

        var (status, statusElement) = Slot("Status", panel, Top, new Vector2(0f, -30f), new Vector2(1000f, 100f));
        window._status = Ui.Text(statusElement, "", 72f, colour: Ui.Accent);
        window._statusElementAppearance = status;
        // Time and Distance are both 80 high and 90 apart (-150 and -240), which leaves a gap of
        // 10. Moving one row means shifting those below it by the same amount.
        var (time, timeElement) = Slot("Time", panel, Top, new Vector2(0f, -150f), new Vector2(900f, 80f));
        Caption(timeElement, "TIME");
        window._time = Value(timeElement);
        window._timeElementAppearance = time;
        var (distance, distanceElement) = Slot("Distance", panel, Top, new Vector2(0f, -240f), new Vector2(900f, 80f));
        Caption(distanceElement, "DISTANCE");
        window._distanse = Value(distanceElement);
        window._distanseElementAppearance = distance;

        // A plain box and not a Slot, because each patient cell brings its own mask and slide from
        // PatientRow.
        var patients = Ui.Box("Patients", panel, Top, new Vector2(0f, -340f), new Vector2(900f, 110f));
        var row = patients.Add<UiRow>();
        row.Spacing = 20f;
        row.ChildAlignment = UiAlign.MiddleCenter;
        // Cells keep their own width of 150 and gather in the middle. With the spacing of 20, five
        // take 830 of the 900 available, while six would need 1000.
        row.ExpandWidth = false;
        var list = patients.Add<ConsistentPatientListRenderer>();
        list._patientTemplate = Assets.Template(PatientRowTemplate);
        window._patientsRenderer = list;

        var (line, lineElement) = Slot("Line", panel, Top, new Vector2(0f, -470f), new Vector2(900f, 6f));
        Ui.Image(lineElement, new Colour(1f, 1f, 1f, 0.3f), rounded: false);
        window._lineElementAppearance = line;
        var (info, infoElement) = Slot("AditionalInfo", panel, Top, new Vector2(0f, -500f), new Vector2(1000f, 110f));
        var infoText = Ui.Text(infoElement, "", 40f);
        // Lets a long message break into further lines within the slot's width of 1000.
        infoText.Wrap = true;
        window._aditionalInfo = infoText;
        window._aditionalInfoElementAppearance = info;
        NextButton(window, panel, "NEXT");
        return root;
    }

    /// <summary>
    /// The left pivot makes the offset run from edge to edge: on a row 900 wide the caption starts
    /// at 60.
    /// </summary>
    static void Caption(SceneObject row, string text)
        => Ui.Text(Ui.Box("Caption", row, Left, new Vector2(60f, 0f), new Vector2(380f, 80f), pivot: Left), text, 48f, UiAlign.MiddleLeft, Muted);

    /// <summary>
    /// Mirrors Caption from the right: on a row 900 wide the value ends at 840, however long its
    /// text. Rich text is on so that the string may carry inline markup.
    /// </summary>
    static UiText Value(SceneObject row)
    {
        var value = Ui.Text(Ui.Box("Value", row, Right, new Vector2(-60f, 0f), new Vector2(420f, 80f), pivot: Right), "", 56f, UiAlign.MiddleRight);
        value.RichText = true;
        return value;
    }

    /// <summary>
    /// Repeats Slot's wiring by hand, because Slot needs a parent and this object is a template
    /// root. The cell also enters from below, not from the left.
    /// </summary>
    static SceneObject PatientRow()
    {
        var slot = SceneObject.Create("Patient");
        slot.Add<UiRect>().SizeOffset = new Vector2(150f, 110f);
        slot.Add<UiMask>().ShowGraphic = false;
        var element = Ui.Box("Element", slot, Centre, Vector2.Zero, new Vector2(150f, 110f));
        element.Add<UIPositionLerp>();
        var appearance = slot.Add<ElementAppearance>();
        appearance._appearanceSide = AppearanceSide.Down;
        appearance._element = element.Get<UIPositionLerp>();
        var icon = Ui.Image(Ui.Box("Icon", element, Top, new Vector2(0f, -6f), new Vector2(52f, 52f)), Colour.White, rounded: false);
        // The plain image gets its sprite here, and the renderer holds SavedSprite as the
        // alternative for a saved patient.
        icon.Sprite = PatientSprite;
        icon.Kind = ImageKind.Sliced;
        var heart = Ui.Image(Ui.Box("Heart", element, Bottom, new Vector2(-46f, 12f), new Vector2(24f, 24f)), Colour.White);
        var health = Ui.Label("Health", element, Bottom, new Vector2(14f, 2f), new Vector2(100f, 44f), "", 36f);
        var renderer = slot.Add<ConsistentPatientRenderer>();
        renderer._icon = icon;
        renderer._heart = heart;
        renderer._health = health;
        renderer._savedPatientSprite = SavedSprite;
        // The ramp starts at Hurt and ends at Healthy, so the order of the arguments matters.
        renderer._gradient = ColourRamp.Between(Hurt, Healthy);
        return slot;
    }

    static SceneObject Reward()
    {
        var root = Window("RewardWindow");
        var window = root.Add<RewardWindow>();
        var panel = Ui.Box("Panel", root, Centre, Vector2.Zero, new Vector2(900f, 880f));
        var (title, titleElement) = Slot("Title", panel, Top, new Vector2(0f, -20f), new Vector2(800f, 100f));
        Ui.Text(titleElement, "REWARD", 80f, colour: Ui.Accent);
        window._winNameElementAppearance = title;

        // The height of 310 holds four reward cells: 4 x 70 plus three gaps of 6 makes 298. A
        // fifth would need 374.
        var cells = Ui.Box("Rewards", panel, Top, new Vector2(0f, -130f), new Vector2(760f, 310f), pivot: Top);
        var column = cells.Add<UiColumn>();
        column.Spacing = 6f;
        column.ExpandHeight = false;
        column.ChildAlignment = UiAlign.UpperCenter;
        var list = cells.Add<ConsistentElementRenderer>();
        list._delay = 0.3f;
        window._listRewards = list;
        window._cellTemplate = Assets.Template(RewardCellTemplate);

        // Makes a cell that is part of the window itself, unlike the list's cells, which come from
        // the template. It has no mask or slide, and it starts inactive so that an unused line
        // leaves no empty strip on the panel.
        RewardWindowCell Fixed(string name, Vector2 at, Colour colour)
        {
            var o = Ui.Box(name, panel, Top, at, new Vector2(760f, 70f));
            var cell = Cell(o, colour);
            o.Active = false;
            return cell;
        }
        window._alivePatientInfo = Fixed("Alive", new Vector2(300f, -130f), Healthy);
        window._total = Fixed("Total", new Vector2(0f, -460f), Ui.Accent);
        // The same blue as RepSprite, written out twice; change both together to keep the number
        // and its icon matched. The offset of 76 below Total repeats the list's rhythm, 70 for the
        // cell and 6 for the gap.
        window._rep = Fixed("Rep", new Vector2(0f, -536f), new Colour(0.35f, 0.7f, 1f));
        window._regularCurrency = CoinSprite;
        window._repCurrecy = RepSprite;
        window._alivePatientSprite = AliveSprite;

        // Shares the width of the Next button and stands above it, with a slot of its own so that
        // it can be revealed separately.
        var (doubleSlot, doubleElement) = Slot("Double", panel, Bottom, new Vector2(0f, 160f), new Vector2(420f, 100f));
        window._doubleButton = Ui.Button(doubleElement, Ui.Accent);
        Ui.Label("Text", doubleElement, Centre, Vector2.Zero, new Vector2(420f, 100f), "x2", 56f);
        window._doubleElementAppearance = doubleSlot;
        NextButton(window, panel, "NEXT");
        return root;
    }

    static SceneObject RewardCell()
    {
        var slot = SceneObject.Create("RewardCell");
        slot.Add<UiRect>().SizeOffset = new Vector2(760f, 70f);
        slot.Add<UiMask>().ShowGraphic = false;
        var element = Ui.Box("Element", slot, Centre, Vector2.Zero, new Vector2(760f, 70f));
        element.Add<UIPositionLerp>();
        var appearance = slot.Add<ElementAppearance>();
        appearance._appearanceSide = AppearanceSide.Left;
        appearance._element = element.Get<UIPositionLerp>();
        // The cell component goes on the sliding element and not on the template's root, so code
        // holding a copy finds it on the child.
        Cell(element, Colour.White);
        return slot;
    }

    /// <summary>The parts of one reward cell on <paramref name="o"/>: the description on the left, the value on the right, beside its icon or alone.</summary>
    static RewardWindowCell Cell(SceneObject o, Colour valueColour)
    {
        Ui.Image(o, new Colour(0f, 0f, 0f, 0.3f));
        var cell = o.Add<RewardWindowCell>();
        cell._description = Ui.Text(Ui.Box("Description", o, Left, new Vector2(30f, 0f), new Vector2(440f, 70f), pivot: Left), "", 42f,
            UiAlign.MiddleLeft, Muted);
        // Two alternative places for the value. On a cell 760 wide this one ends at 680, leaving
        // room for the icon, while the one below ends at 730. Both start empty, so neither draws
        // text until it is filled.
        cell._valueForIcon = Ui.Text(Ui.Box("Value", o, Right, new Vector2(-80f, 0f), new Vector2(220f, 70f), pivot: Right), "", 48f,
            UiAlign.MiddleRight, valueColour);
        cell._clearValue = Ui.Text(Ui.Box("ClearValue", o, Right, new Vector2(-30f, 0f), new Vector2(220f, 70f), pivot: Right), "", 48f,
            UiAlign.MiddleRight, valueColour);
        cell._icon = Ui.Image(Ui.Box("Icon", o, new Vector2(1f, 0.5f), new Vector2(-30f, 0f), new Vector2(44f, 44f)), Colour.White, rounded: false);
        // Sliced drawing keeps a rounded sprite's corners in shape when it is scaled to the icon's
        // size.
        cell._icon.Kind = ImageKind.Sliced;
        return cell;
    }

    static SceneObject Achievements()
    {
        var root = Window("AchievementsWindow");
        var window = root.Add<AchievementsWindow>();
        var panel = Ui.Box("Panel", root, Centre, Vector2.Zero, new Vector2(1100f, 760f));
        // Coin and count both sit on the sliding element, so they arrive together.
        var (money, moneyElement) = Slot("Money", panel, Top, new Vector2(0f, -30f), new Vector2(600f, 100f));
        var coin = Ui.Image(Ui.Box("Icon", moneyElement, new Vector2(0f, 0.5f), new Vector2(90f, 0f), new Vector2(64f, 64f)), Colour.White, rounded: false);
        coin.Sprite = CoinSprite;
        coin.Kind = ImageKind.Sliced;
        window._currentMoneyCount = Ui.Label("Count", moneyElement, new Vector2(0f, 0.5f), new Vector2(340f, 0f), new Vector2(380f, 100f), "0", 72f,
            UiAlign.MiddleLeft, Ui.Accent);
        window._currentMoney = money;

        var missions = Ui.Box("Missions", panel, Top, new Vector2(0f, -150f), new Vector2(960f, 420f));
        var column = missions.Add<UiColumn>();
        column.Spacing = 10f;
        column.ExpandHeight = false;
        column.ChildAlignment = UiAlign.UpperCenter;
        var list = missions.Add<ShortMissionListRederer>();
        // Both row templates belong to MissionScreens and are not among those Register adds here,
        // so they must be registered separately before this builder runs.
        list._missionTemplate = Assets.Template(MissionScreens.InRunRowTemplate);
        list._adsMissionTemplate = Assets.Template(MissionScreens.AdsRowTemplate);
        window._missionListRenderer = list;
        NextButton(window, panel, "MENU");
        return root;
    }
}
