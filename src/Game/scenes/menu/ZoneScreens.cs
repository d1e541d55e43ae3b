/*
 * Builds the level-choosing screens as parentless templates and puts the two buttons that open
 * them on the hub. Register stores the factories and has to run before Build, which looks the
 * templates up by name and hands them to the hub. The chooser and the map both take their zones
 * from ZoneCatalogue.Layout with the same level count, so block and panel numbers agree. Each
 * factory makes the objects and fills the fields of the screen's component, while texts left blank
 * and buttons without handlers are completed by the components on the copies.
 */
using System.Numerics;
using TwoLane.Game.Data.Levels;
using TwoLane.Game.UI.Zones;
using TwoLane.Game.UI.Menus;
using TwoLane.Game.UI.Missions;
using TwoLane.Game.UI.Run;
using TwoLane.Game.UI.Widgets;
using TwoLane.Platform.Maths;
using TwoLane.Platform.Objects;
using TwoLane.Platform.Rendering;
using TwoLane.Platform.UI;

namespace TwoLane.Game.Scenes.Menu;

/// <summary>
/// The hub's level screens, in reference pixels, as the templates the hub copies when it first runs: the zone
/// chooser ("UI_ShortRuns_LevelBlocks", one block per zone), the zone map ("UI_ShortRuns_Menu", which names
/// itself "MapMenu": a panel per zone with its level buttons along a winding road to the zone's hospital, the
/// selection marker and the run info panel, and the map's own level catalogue), the endurance list
/// ("UI_Endurance_Menu"); and the hub's "Levels" and "Endurance" buttons. The screens wire their own buttons
/// when their copies wake, since a copy takes no click handlers.
/// </summary>
internal static class ZoneScreens
{
    /// <summary>
    /// Register and Build must use the same keys, since a template is found only by the name it was
    /// registered under.
    /// </summary>
    public const string ChooserTemplate = "Menu/UI_ShortRuns_LevelBlocks";
    public const string MapTemplate = "Menu/UI_ShortRuns_Menu";
    public const string EnduranceTemplate = "Menu/UI_Endurance_Menu";

    static readonly Vector2 Centre = new(0.5f), Right = new(1f, 0.5f);

    public static void Register()
    {
        // The layout is worked out inside the lambda, so the level list is read when the factory
        // runs. The chooser needs just the number of zones, the map also their names and level
        // counts.
        Templates.Register(ChooserTemplate, () => Chooser(ZoneCatalogue.Layout(RegularLevelCount()).Count));
        Templates.Register(MapTemplate, () => Map(ZoneCatalogue.Layout(RegularLevelCount())));
        Templates.Register(EnduranceTemplate, Endurance);
    }

    /// <summary>
    /// A level list that cannot be loaded counts as 0 levels instead of failing.
    /// </summary>
    static int RegularLevelCount() => Assets.Load<LevelList>(LevelList.Regular)?.Levels.Length ?? 0;

    /// <summary>Hands the hub its screen templates and puts its "Levels" and "Endurance" buttons on it.</summary>
    public static void Build(UIMainMenu hub)
    {
        // The hub keeps templates, not screens, so the objects it shows are copies and changes to
        // a template after copying do not reach them.
        hub.ui_ShortRuns_block_level_template = Assets.Template(ChooserTemplate);
        hub.ui_ShortRuns_menu_template = Assets.Template(MapTemplate);
        hub.ui_Endurance_menu_template = Assets.Template(EnduranceTemplate);

        // Along the bottom edge, beside the options button.
        var button = Ui.Box("Button_ShortRuns", hub.Object, Centre, new Vector2(-560f, 290f), new Vector2(260f, 84f));
        // The hub steps aside for the screen it opens; the screen's back button brings it back.
        Ui.Button(button, new Colour(0.15f, 0.45f, 0.8f), () =>
        {
            // These buttons are built directly in the scene, not in a template, so their click
            // handlers can be attached here.
            hub.MenuToggle(false);
            hub.OpenLevelBlocks();
        });
        Ui.Label("Text", button, Centre, Vector2.Zero, new Vector2(260f, 84f), "Levels", 44f);
        // The hub is given the position easing of the button rather than the button itself,
        // because it moves the button.
        hub.ui_buttonShortRuns = button.Add<UIPositionLerp>();

        // It stands 280 to the right of the Levels button; at 260 wide each, that leaves a gap of
        // 20.
        var enduranceButton = Ui.Box("Button_Endurance", hub.Object, Centre, new Vector2(-280f, 290f), new Vector2(260f, 84f));
        Ui.Button(enduranceButton, new Colour(0.8f, 0.4f, 0.15f), () =>
        {
            hub.MenuToggle(false);
            hub.OpenEndurance();
        });
        Ui.Label("Text", enduranceButton, Centre, Vector2.Zero, new Vector2(260f, 84f), "Endurance", 40f);
        hub.ui_buttonEndurance = enduranceButton.Add<UIPositionLerp>();
    }

    // A screen's root: it covers its parent, the canvas.
    static SceneObject Screen(string name)
    {
        // Ui.Fill needs a parent and a template root has none, so the same stretched rectangle is
        // set up by hand.
        var o = SceneObject.Create(name);
        var rect = o.Add<UiRect>();
        rect.AnchorLow = Vector2.Zero;
        rect.AnchorHigh = Vector2.One;
        rect.SizeOffset = Vector2.Zero;
        return o;
    }

    /// <summary>The endurance list: one button per road of the build list, the desert above the centre line and the city below.</summary>
    static SceneObject Endurance()
    {
        var o = Screen("UI_Endurance_Menu");
        var menu = o.Add<UILevelsMenu>();
        // Each entry is the scene name, the title shown and the scene index. The position in this
        // array becomes level_index, so the order matters as well as the content.
        var roads = new[] { (GameScenes.Desert, "Desert road", 2), (GameScenes.City, "City avenue", 3) };
        for (int i = 0; i < roads.Length; i++)
        {
            var (scene, title, index) = roads[i];
            // The rows sit at y = 110 and -110; being 180 high, they leave 40 between them.
            var b = Ui.Box("Level_" + i, o, Centre, new Vector2(0f, 110f - i * 220f), new Vector2(760f, 180f));
            var levelButton = b.Add<UILevelsMenuBtn>();
            levelButton.level_index = i;
            // The scene index comes from the tuple (2 or 3) and differs from level_index (0 or 1);
            // the two must not be swapped.
            levelButton.SceneIndex = index;
            levelButton.level_name = scene;
            levelButton._button = Ui.Button(b, ZoneColour(i == 0 ? 0 : 1));
            levelButton.ui_name = Ui.Label("Name", b, new Vector2(0f, 0.5f), new Vector2(40f, 0f), new Vector2(420f, 90f), title, 54f, UiAlign.MiddleLeft);
            levelButton.ui_name.Rect.Pivot = new Vector2(0f, 0.5f);
            var text = Ui.Label("Best", b, new Vector2(1f, 0.5f), new Vector2(-40f, 42f), new Vector2(240f, 50f), "best", 34f);
            // The component receives the label's object, not its text, here and for the progress
            // below, so each can be switched on or off whole.
            levelButton.ui_text = text.Object;
            var progress = Ui.Label("Progress", b, new Vector2(1f, 0.5f), new Vector2(-40f, -18f), new Vector2(240f, 80f), "", 64f);
            levelButton.ui_level_progress = progress.Object;
            // Made after the other parts of the row, so the shade covers them. Each row gets one,
            // the first included, and UILevelsMenuBtn holds the reference.
            var locked = Ui.Fill("Lock", b);
            Ui.Image(locked, new Colour(0f, 0f, 0f, 0.6f));
            // The distance is written into the text and not read from any setting, so it has to be
            // edited by hand if the rule for opening a road changes.
            Ui.Label("Text", locked, Centre, Vector2.Zero, new Vector2(760f, 90f), "Drive 10000 m on the road above", 40f);
            levelButton.ui_lock = locked;
            b.Add<UIPositionLerp>();
        }
        menu.btn_back = BackButton(o);
        menu._missionButton = MissionsButton(o);
        return o;
    }

    // A level screen's missions button with its badges, at the bottom right, on a strip along the bottom edge so
    // that the screen's slide down puts it out of sight; the screen binds it when its copy wakes.
    static MissionButton MissionsButton(SceneObject screen)
    {
        // The strip has no size and marks the middle of the bottom edge, so the button's offset
        // counts from there: 640 to the right and 110 up.
        var bottom = Ui.Box("Bottom", screen, new Vector2(0.5f, 0f), Vector2.Zero, Vector2.Zero);
        var o = Ui.Box("Button_Missions", bottom, Centre, new Vector2(640f, 110f), new Vector2(280f, 96f));
        Ui.Button(o, Ui.Panel);
        Ui.Label("Text", o, Centre, Vector2.Zero, new Vector2(280f, 96f), "Missions", 44f, colour: Ui.Accent);
        o.Add<UIPositionLerp>();
        var button = o.Add<MissionButton>();
        // The badges are separate counters, red for unread missions and green for those ready to
        // claim.
        button._unreadCount = MenuParts.Badge(o, "Unread", new Colour(0.92f, 0.22f, 0.2f));
        button._complitedCount = MenuParts.Badge(o, "Ready", Ui.Green);
        return button;
    }

    // The screens' back button; each screen binds it when its copy wakes.
    static UIPositionLerp BackButton(SceneObject screen)
    {
        var back = Ui.Box("Back", screen, Centre, new Vector2(-660f, 340f), new Vector2(200f, 90f));
        Ui.Button(back, Ui.Panel);
        Ui.Label("Text", back, Centre, Vector2.Zero, new Vector2(200f, 90f), "Back", 44f);
        // Returns the easing component, not the UiButton, because that is what the screens' back
        // fields hold.
        return back.Add<UIPositionLerp>();
    }

    /// <summary>
    /// Lays out one block per zone in a centred row. Names and progress start blank and belong to
    /// the block buttons to fill.
    /// </summary>
    static SceneObject Chooser(int count)
    {
        var o = Screen("UI_ShortRuns_LevelBlocks");
        var chooser = o.Add<UIShortRunsLevelBlocks>();
        var list = Ui.Box("BlockList", o, Centre, new Vector2(0f, -40f), new Vector2(1560f, 600f));
        Ui.Image(list, Ui.Panel, target: true);
        Ui.Label("Title", list, new Vector2(0.5f, 1f), new Vector2(0f, -50f), new Vector2(900f, 80f), "Choose a zone", 60f, colour: Ui.Accent);
        chooser._blockList = list.Add<UIPositionLerp>();
        float width = 280f, gap = 25f;
        // Centre of the first block, chosen so that the row is centred on the list. For 5 zones it
        // is -(4 * 305) / 2 = -610, giving -610, -305, 0, 305 and 610. The outer edges then lie at
        // 750 either side, inside the list's 780; a sixth zone would run past it.
        float start = -(count - 1) * (width + gap) * 0.5f;
        for (int i = 0; i < count; i++)
        {
            var block = Ui.Box("Block_" + i, list, Centre, new Vector2(start + i * (width + gap), -40f), new Vector2(width, 420f));
            var blockButton = block.Add<UIShortRunsBlockButton>();
            blockButton._button = Ui.Button(block, Colour.White);
            // This picks up the image Ui.Button has just added, so it must follow that call.
            blockButton._backgroundImage = block.Get<UiImage>();
            var art = Ui.Box("Art", block, new Vector2(0.5f, 1f), new Vector2(0f, -30f), new Vector2(width - 40f, 220f));
            Ui.Image(art, ZoneColour(i));
            blockButton._name = Ui.Label("Name", block, new Vector2(0.5f, 0f), new Vector2(0f, 120f), new Vector2(width - 20f, 70f), "", 38f,
                colour: new Colour(0.1f, 0.1f, 0.14f));
            var progress = Ui.Box("Progress", block, new Vector2(0.5f, 0f), new Vector2(0f, 50f), new Vector2(width - 20f, 60f));
            var renderer = progress.Add<ProgressRendererText>();
            // There is no bar here: the renderer gets just a text, placed on the same object.
            renderer._progress = Ui.Text(progress, "", 40f, colour: new Colour(0.2f, 0.3f, 0.5f));
            blockButton._progress = renderer;
            // The shade is the block's last child, so it covers the art, name and progress while
            // the zone is closed.
            var closed = Ui.Fill("Closed", block);
            Ui.Image(closed, new Colour(0f, 0f, 0f, 0.55f));
            Ui.Label("Lock", closed, Centre, Vector2.Zero, new Vector2(width, 80f), "Closed", 48f);
            blockButton._closet = closed;
            // Buttons are added in zone order, so an index in this list is also the zone's number.
            chooser._blocksButtons.Add(blockButton);
        }
        chooser._backButton = BackButton(o);
        chooser._missionButton = MissionsButton(o);
        return o;
    }

    /// <summary>
    /// Shared by the chooser's art, the map's panels and the endurance rows, so a zone keeps its
    /// colour across screens. From the fifth zone on, the last colour repeats.
    /// </summary>
    static Colour ZoneColour(int i) => i switch
    {
        0 => new Colour(0.9f, 0.55f, 0.35f),
        1 => new Colour(0.45f, 0.55f, 0.7f),
        2 => new Colour(0.75f, 0.3f, 0.22f),
        3 => new Colour(0.3f, 0.55f, 0.65f),
        _ => new Colour(0.85f, 0.85f, 0.8f),
    };

    /// <summary>
    /// Draws a white ring, a rimmed round disc or a rimmed star into a 64 by 64 texture, with hard
    /// edges. When ring is true the star flag has no effect.
    /// </summary>
    static Sprite Disc(string name, bool ring, bool star)
    {
        const int size = 64;
        var texture = new Texture(name, size, size);
        for (int y = 0; y < size; y++)
        for (int x = 0; x < size; x++)
        {
            // Maps pixel centres to the range -1 to 1, so r is 0 in the middle and 1 at the edge
            // of the inscribed circle; the corners lie beyond 1 and stay clear.
            float dx = (x + 0.5f) / size * 2f - 1f, dy = (y + 0.5f) / size * 2f - 1f;
            float r = MathF.Sqrt(dx * dx + dy * dy);
            // The star's outline swings between 0.55 and 0.95 five times round, which makes five
            // points. A plain disc has a constant edge of 0.95, so its dark face ends at 0.73 and
            // its white rim fills the rest.
            float edge = star ? 0.75f + 0.2f * MathF.Cos(5f * MathF.Atan2(dy, dx)) : 0.95f;
            // Rings are thin; level icons are a bright rim round a dark face, so the number in the icon's colour reads.
            var pixel = ring ? (r < 1f && r > 0.8f ? Colour.White : Colour.Clear)
                : r < edge - 0.22f ? new Colour(0.16f, 0.16f, 0.16f, 0.92f) : r < edge ? Colour.White : Colour.Clear;
            texture.SetPixel(x, y, pixel);
        }
        texture.MarkChanged();
        return new Sprite(name, texture);
    }

    /// <summary>
    /// Builds one panel per zone side by side in a draggable strip, with the marker inside the
    /// strip and the run info panel outside it, so the info does not scroll along with the levels.
    /// </summary>
    static SceneObject Map(IReadOnlyList<(string name, int levels)> zones)
    {
        var o = Screen("UI_ShortRuns_Menu");
        // The map's own level catalogue: it loads the zones when first asked and saves them when the map goes.
        var jobs = o.Add<JobManager>();
        var map = o.Add<MapMenu>();
        map._jobManager = jobs;
        // The order is fixed: star, its ring, disc, its ring. The selection marker below takes
        // entry 3 by index, so reordering the array would change the marker too.
        map._BtnsImages = new Sprite?[] { Disc("Perfect level", false, true), Disc("Perfect ring", true, false), Disc("Level", false, false), Disc("Level ring", true, false) };

        var background = Ui.Box("MapBackground", o, Centre, new Vector2(0f, -80f), new Vector2(1560f, 560f));
        Ui.Image(background, new Colour(0.86f, 0.7f, 0.5f), target: true);
        // The mask hides the neighbouring zones, which lie outside this 1560 wide window.
        background.Add<UiMask>();
        map.MapBackground = background.Add<UIPositionLerp>();
        // Each zone takes 1600 of width. Math.Max keeps the strip one zone wide when there are no
        // zones, instead of giving it no width.
        var content = Ui.Box("Content", background, Centre, Vector2.Zero, new Vector2(1600f * Math.Max(1, zones.Count), 560f));
        map._content = content.Get<UiRect>();
        // Dragged sideways anywhere, on to the zones either side; a tapped level eases back into the middle.
        var scroll = background.Add<ScrollRectEvented>();
        scroll.Content = map._content;
        scroll.Horizontal = true;
        scroll.Vertical = false;
        // Unrestricted movement lets the first and last zone's outer levels be brought to the
        // middle, which limits at the strip's ends would prevent.
        scroll.Movement = ScrollMovement.Unrestricted;
        map._scrollRect = scroll;
        map._contentLerp = content.Add<UIPositionLerp>();
        map._contentLerp.speed_x = map._contentLerp.speed_y = 4f;

        for (int k = 0; k < zones.Count; k++)
        {
            // Panels are centred on the strip with a pitch of 1600: three zones lie at -1600, 0
            // and 1600. At 1560 wide a panel fills the window, and 40 separate it from the next.
            var panel = Ui.Box("Zone_" + k, content, Centre, new Vector2((k - (zones.Count - 1) * 0.5f) * 1600f, 0f), new Vector2(1560f, 540f));
            Ui.Image(panel, ZoneColour(k) with { a = 0.35f });
            Ui.Label("Name", panel, new Vector2(0.5f, 1f), new Vector2(0f, -40f), new Vector2(800f, 70f), zones[k].name, 52f,
                colour: new Colour(0.2f, 0.12f, 0.08f));
            var zone = panel.Add<UIZone>();
            zone._name = zones[k].name;
            var hospital = Ui.Box("Hospital", panel, Centre, new Vector2(640f, 40f), new Vector2(160f, 160f));
            zone._hospital = Ui.Image(hospital, new Colour(0.95f, 0.95f, 0.95f));
            Ui.Label("Cross", hospital, Centre, Vector2.Zero, new Vector2(160f, 160f), "+", 140f, colour: new Colour(0.85f, 0.1f, 0.1f));
            int levels = zones[k].levels;
            for (int i = 0; i < levels; i++)
            {
                // Levels step 130 to the right and follow a sine wave: level 0 is at (-660, -50),
                // level 1 at about (-530, 52). The ninth ends at x = 440, clear of the hospital,
                // whose left edge is at 560; a tenth would reach 570.
                float x = -660f + i * 130f;
                float y = -50f + 130f * MathF.Sin(i * 0.9f);
                // The previous position repeats the formula above with i - 1, so both must change
                // together or the road pieces miss their levels. The first level passes null and
                // gets no road.
                zone._buttons.Add(LevelButton(panel, i, new Vector2(x, y), i > 0 ? new Vector2(-660f + (i - 1) * 130f, -50f + 130f * MathF.Sin((i - 1) * 0.9f)) : null));
            }
            panel.Add<ZoneRenderer>();
            map._zoneRenderers.Add(panel.Get<ZoneRenderer>()!);
        }

        // A child of the strip, so it scrolls with the levels, and made after the panels, so it is
        // drawn above them. It stays off until a level is selected.
        var marker = Ui.Box("SelMission", content, Centre, Vector2.Zero, new Vector2(170f, 170f));
        Ui.Image(marker, Colour.White, rounded: false).Sprite = map._BtnsImages[3];
        var inner = Ui.Box("Sel2", marker, Centre, Vector2.Zero, new Vector2(200f, 200f));
        Ui.Image(inner, Colour.White, rounded: false).Sprite = map._BtnsImages[3];
        marker.Active = false;
        map.SelMissionObj = marker;

        // The panel's easing positions count from the screen's right edge: home 320 in from it, hidden far beyond it.
        var edge = Ui.Box("RunInfoEdge", o, Right, Vector2.Zero, Vector2.Zero);
        // The offset counts from the zero-sized edge box, so the 540 wide panel covers 50 to 590
        // in from the right side of the screen.
        var info = Ui.Box("RunInfo", edge, Centre, new Vector2(-320f, -80f), new Vector2(540f, 500f));
        Ui.Image(info, Ui.Panel, target: true);
        map.RunInfo = info.Add<UIPositionLerp>();
        map.RunInfo.speed_x = 8f;
        var runInfo = info.Add<UIShortRunInfo>();
        runInfo._levelName = Ui.Label("Name", info, new Vector2(0.5f, 1f), new Vector2(0f, -60f), new Vector2(520f, 80f), "", 46f, colour: Ui.Accent);
        var patients = Ui.Box("Patients", info, new Vector2(0.5f, 1f), new Vector2(0f, -130f), new Vector2(520f, 50f));
        runInfo._pacientListRenderer = patients.Add<TwoLane.Game.UI.Jobs.PatientListRenderer>();
        runInfo._pacientListRenderer._patientTemplate = Assets.Template(JobWindows.PatientRowTemplate);
        runInfo._lenght = Ui.Label("Length", info, new Vector2(0.5f, 1f), new Vector2(0f, -190f), new Vector2(520f, 60f), "", 44f);
        var reward = Ui.Box("Reward", info, new Vector2(0.5f, 1f), new Vector2(0f, -250f), new Vector2(300f, 80f));
        var rewardRenderer = reward.Add<RewardRenderer>();
        rewardRenderer._background = Ui.Image(Ui.Box("Icon", reward, new Vector2(0f, 0.5f), new Vector2(30f, 0f), new Vector2(64f, 64f)), Ui.Accent);
        rewardRenderer._description = Ui.Label("Amount", reward, new Vector2(0.5f, 0.5f), new Vector2(40f, 0f), new Vector2(200f, 80f), "", 52f);
        runInfo._reward = rewardRenderer;
        runInfo._moneySprite = Ui.Rounded;
        runInfo._moneyColor = Ui.Accent;
        // Shares the reward's place, 250 below the panel's top, so the two would overlap if shown
        // together; it therefore starts switched off.
        var perfect = Ui.Label("Perfect", info, new Vector2(0.5f, 1f), new Vector2(0f, -250f), new Vector2(520f, 80f), "Perfect!", 56f, colour: Ui.Green);
        perfect.Object.Active = false;
        runInfo._perfect = perfect.Object;
        var drive = Ui.Box("Drive", info, new Vector2(0.5f, 0f), new Vector2(0f, 40f), new Vector2(360f, 100f));
        runInfo._run = Ui.Button(drive, Ui.Green);
        Ui.Label("Text", drive, Centre, Vector2.Zero, new Vector2(360f, 100f), "DRIVE", 60f);
        map._runInfo = runInfo;

        map.BackButton = BackButton(o);
        return o;
    }

    /// <summary>
    /// Makes one level button at a position on the zone panel. The previous level's position, when
    /// given, is in the same panel coordinates and adds the road piece between them.
    /// </summary>
    static UIShortRunsButton LevelButton(SceneObject panel, int index, Vector2 at, Vector2? previous)
    {
        var o = Ui.Box("Level_" + index, panel, Centre, at, new Vector2(120f, 120f));
        var button = o.Add<UIShortRunsButton>();
        var ring = Ui.Box("Sel", o, Centre, Vector2.Zero, new Vector2(140f, 140f));
        Ui.Image(ring, Colour.White, rounded: false);
        // The image and button are put together by hand because Ui.Button would add the rounded
        // box sprite, whereas a level icon needs a sprite of its own.
        button._icon = Ui.Image(o, Colour.White, rounded: false, target: true);
        var ui = o.Add<UiButton>();
        ui.Target = button._icon;
        button._button = ui;
        button._levelNumber = Ui.Label("Number", o, Centre, Vector2.Zero, new Vector2(120f, 120f), "", 56f);
        button._levelNumber.Object.MoveToLast();
        if (previous is { } p)
        {
            // The road drawn from the previous level, shown while this one is highlighted.
            var way = Ui.Box("Way", o, Centre, (p - at) * 0.5f, new Vector2(Vector2.Distance(p, at), 18f));
            way.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.Atan2(p.Y - at.Y, p.X - at.X));
            Ui.Image(way, Colour.White, rounded: false);
            // Placed first among the button's children, so the selection ring and the number are
            // drawn over the road.
            way.MoveToFirst();
            way.Active = false;
            button._way = way;
        }
        return button;
    }
}
