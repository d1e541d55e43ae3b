/*
 * Builds the mission interface in code: a scrolling panel placed inside an existing window, plus
 * parentless rows and a dialog registered as named templates for copying. Register has to come
 * before Panel, which looks up two of the row templates by name and gives them to the list. One
 * Row method makes the ordinary, ad and end-of-run rows, branching on two flags and storing the
 * pieces in the fields of the row's renderer. No click handler is attached here, so the buttons
 * wait for other code to bind them.
 */
using System.Numerics;
using TwoLane.Game.UI.Menus;
using TwoLane.Game.UI.Missions;
using TwoLane.Game.UI.Run;
using TwoLane.Platform.Animation;
using TwoLane.Platform.Maths;
using TwoLane.Platform.Objects;
using TwoLane.Platform.Rendering;
using TwoLane.Platform.UI;

namespace TwoLane.Game.Scenes.Menu;

/// <summary>
/// The mission screens' authored pieces: the missions panel inside the missions window, the row templates
/// (ordinary and ad) and the confirmation dialog.
/// </summary>
internal static class MissionScreens
{
    /// <summary>
    /// The names are keys shared by Register and by the lookups through Assets.Template, so a
    /// template is found only under the same constant it was registered with.
    /// </summary>
    public const string RowTemplate = "Menu/MissionRow";
    public const string AdsRowTemplate = "Menu/AdsMissionRow";
    /// <summary>The row of the missions listed at the end of a run: no progress bar and no unread badge.</summary>
    public const string InRunRowTemplate = "Run/InGameMissionRow";
    public const string DialogTemplate = "Menu/Dialog";

    /// <summary>
    /// The list in Panel is sized from these numbers, so a change to a row's size or spacing
    /// carries through to the scroll view's width and the content's starting height.
    /// </summary>
    public const float RowWidth = 1000f, RowHeight = 170f, RowSpacing = 16f;

    /// <summary>
    /// Anchors run from 0 to 1 with the origin at the bottom left, so Top is the middle of the
    /// upper edge. Ui.Box uses the same point as the pivot.
    /// </summary>
    static readonly Vector2 Centre = new(0.5f), Top = new(0.5f, 1f), Left = new(0f, 0.5f), Right = new(1f, 0.5f);
    static readonly Colour RowColour = new(0.15f, 0.19f, 0.28f, 0.96f);
    static readonly Colour Muted = new(0.78f, 0.82f, 0.9f);
    static readonly Colour Badge = new(0.92f, 0.22f, 0.2f);

    /// <summary>
    /// Stores a factory for each name. MenuScene.RegisterTemplates calls this before it registers
    /// the missions window, whose factory runs Panel and needs the row names, and it guards against
    /// a second call.
    /// </summary>
    public static void Register()
    {
        Templates.Register(RowTemplate, () => Row(ads: false));
        Templates.Register(AdsRowTemplate, () => Row(ads: true));
        // The third kind is the ordinary row with inRun set. That swaps the renderer class and
        // leaves out the progress bar and the badge.
        Templates.Register(InRunRowTemplate, () => Row(ads: false, inRun: true));
        Templates.Register(DialogTemplate, Dialog);
    }

    /// <summary>
    /// Coloured sprites rather than tints, because the renderers receive one background per reward
    /// kind and show it on an image whose tint is white. They are built once and shared by the rows
    /// and the details panel.
    /// </summary>
    static readonly Sprite Coin = Ui.RoundedOf(Ui.Accent);
    static readonly Sprite Gold = Ui.RoundedOf(new Colour(0.35f, 0.8f, 1f));
    static readonly Sprite Map = Ui.RoundedOf(new Colour(0.5f, 0.85f, 0.4f));

    /// <summary>The panel inside the missions window: a dimmer, the framed list in its scroll view, a close button (the scene wires it) and the details panel.</summary>
    public static void Panel(SceneObject window, MissionsMenu menu)
    {
        // The panel is the full-size dimmer itself, so the fade group and the clips placed on it
        // act on the frame and everything else inside.
        var panel = Ui.Fill("MissionsPanel", window);
        var group = panel.Add<UiGroup>();
        var clips = panel.Add<ClipPlayer>();
        clips.Add(new Clip("MissionsPanel_Show").Add(new Track("", TrackTarget.GroupAlpha, new Curve((0f, 0f), (0.25f, 1f)))));
        // The Active track holds 1 until 0.249 s and reaches 0 at 0.25 s, the moment the alpha
        // track reaches 0. The panel therefore stays on for the whole fade and is switched off at
        // its end; dropping Active earlier would cut the fade short.
        clips.Add(new Clip("MissionsPanel_Hide")
            .Add(new Track("", TrackTarget.GroupAlpha, new Curve((0f, 1f), (0.25f, 0f))))
            .Add(new Track("", TrackTarget.Active, new Curve((0f, 1f), (0.249f, 1f), (0.25f, 0f)))));
        group.Alpha = 1f;
        // The image takes the pointer, so presses beside the frame stop at the dimmer instead of
        // reaching what lies behind the panel.
        Ui.Image(panel, new Colour(0f, 0f, 0f, 0.55f), rounded: false, target: true);

        var frame = Ui.Box("Frame", panel, Centre, new Vector2(0f, -20f), new Vector2(1100f, 900f));
        Ui.Image(frame, Ui.Panel, target: true);
        Ui.Outline(frame, Ui.PanelEdge);
        Ui.Label("Title", frame, Top, new Vector2(0f, -24f), new Vector2(900f, 90f), "MISSIONS", 64f, colour: Ui.Accent);
        var closeButton = Ui.Box("Close", frame, new Vector2(1f, 1f), new Vector2(-24f, -24f), new Vector2(96f, 96f));
        Ui.Button(closeButton, new Colour(0.3f, 0.34f, 0.42f));
        Ui.Label("X", closeButton, Centre, Vector2.Zero, new Vector2(96f, 96f), "X", 52f);

        // The width is the row width plus 40, which matches the 20 of padding on each side of the
        // column below. In the 900 high frame the view covers 140 to 860 from the top.
        var viewport = Ui.Box("ScrollView", frame, Top, new Vector2(0f, -140f), new Vector2(RowWidth + 40f, 720f));
        viewport.Add<UiMask>();
        Ui.Image(viewport, new Colour(0f, 0f, 0f, 0.2f), target: true);
        var scroll = viewport.Add<UiScrollView>();
        scroll.Horizontal = false;
        scroll.Vertical = true;
        // The starting height holds four rows: 4 * (170 + 16) + 16 = 760, which is 40 more than
        // the 720 high view. It is pinned to the top, so the first row is the one in sight.
        var content = Ui.Box("MissionList", viewport, Top, Vector2.Zero, new Vector2(RowWidth + 40f, 4f * (RowHeight + RowSpacing) + RowSpacing));
        var column = content.Add<UiColumn>();
        column.Spacing = RowSpacing;
        column.Padding = new UiPadding(20f, 20f, RowSpacing, RowSpacing);
        column.ChildAlignment = UiAlign.UpperCenter;
        // Rows keep their own height of 170 instead of being stretched to fill the column.
        column.ExpandHeight = false;
        scroll.Content = content.Get<UiRect>();
        var list = content.Add<MissionListDetailedRenderer>();
        content.Add<TimedMover>();
        // Both lookups need Register to have run, since the list makes its rows from these
        // templates.
        list._missionTemplate = Assets.Template(RowTemplate);
        list._adsMissionTemplate = Assets.Template(AdsRowTemplate);
        list._scrollRect = scroll;
        menu._missionScrollView = viewport.Add<UIPositionLerp>();
        menu._missionList = list;

        // The box has a width but zero height and sits 24 above the frame's bottom edge. It
        // carries the details component and its three backgrounds, with no labels made here.
        var info = Ui.Box("MissionInfo", frame, new Vector2(0.5f, 0f), new Vector2(0f, 24f), new Vector2(1000f, 0f));
        var details = info.Add<UIMissionInfo>();
        details._moneyBackground = Coin;
        details._goldBackground = Gold;
        details._mapBackground = Map;
        menu._missonInfo = details;
        // The panel starts switched off, and the show clip has only an alpha track, so whoever
        // opens the panel must also make it active.
        panel.Active = false;
    }

    /// <summary>
    /// One mission row: text, progress, unread badge, and on the right the reward preview or the claim button. The
    /// end-of-run kind (<paramref name="inRun"/>) shows neither progress nor badge, which its row leaves alone.
    /// </summary>
    static SceneObject Row(bool ads, bool inRun = false)
    {
        // The root has no parent because it is a template; the fixed SizeOffset gives the column
        // its row size.
        var o = SceneObject.Create(ads ? "AdsMissionRow" : "MissionRow");
        o.Add<UiRect>().SizeOffset = new Vector2(RowWidth, RowHeight);
        Ui.Image(o, RowColour, target: true);
        o.Add<UiButton>();
        o.Add<UiGroup>();
        var clips = o.Add<ClipPlayer>();
        // The row pops in: x and y scale go from 0.9 to 1.04 at 0.18 s and settle at 1 by 0.3 s.
        // The null leaves z without a curve.
        clips.Add(new Clip("MissionSlot_Show").Add(new Track("", TrackTarget.Scale,
            new Curve((0f, 0.9f), (0.18f, 1.04f), (0.3f, 1f)), new Curve((0f, 0.9f), (0.18f, 1.04f), (0.3f, 1f)), null)));
        // Alpha stays at 1 for the first 0.2 s and then falls to 0 at 0.5 s, so a row remains
        // readable briefly before it fades.
        clips.Add(new Clip("MissionSlot_Hide").Add(new Track("", TrackTarget.GroupAlpha, new Curve((0f, 1f), (0.2f, 1f), (0.5f, 0f)))));
        // A short shake about the z axis, swinging between -2.5 and 2.5 degrees and ending at 0,
        // so the row is left level. The clip name comes from MissionRenderer, which keeps the two
        // in step.
        clips.Add(new Clip(MissionRenderer.InactiveClip).Add(new Track("", TrackTarget.Euler, null, null,
            new Curve((0f, 0f), (0.07f, -2.5f), (0.15f, 2.5f), (0.22f, -1.5f), (0.3f, 0f)))));

        // The ads flag is tested first, so a row asked for with both flags would get the ad
        // renderer. Register never passes both.
        MissionRenderer row = ads ? o.Add<AdsMissionRender>() : inRun ? o.Add<InGameMissionRenderer>() : o.Add<MissionRenderer>();
        row._moneyBackground = Coin;
        row._goldBackground = Gold;
        row._mapBackground = Map;
        row._name = Ui.Label("Name", o, new Vector2(0f, 1f), new Vector2(40f, -22f), new Vector2(620f, 64f), "", 42f, UiAlign.MiddleLeft);

        if (inRun)
        {
            // The end-of-run row keeps its progress display blank; the description says what the mission asks.
            var blank = Ui.Box("Progress", o, new Vector2(0f, 0f), new Vector2(40f, 30f), new Vector2(620f, 50f));
            var text = blank.Add<ProgressRendererText>();
            text._progress = Ui.Label("Value", blank, Right, Vector2.Zero, new Vector2(250f, 50f), "", 36f, UiAlign.MiddleRight, Muted);
            row._progressBar = text;
        }
        else ProgressAndBadge(o, row);

        // The right-hand box holds the reward preview and the claim button on top of each other.
        // Both fill it, so only one is meant to be visible at a time.
        var action = Ui.Box("Action", o, Right, new Vector2(-20f, 0f), new Vector2(290f, 130f));
        row._upButton = Ui.Button(action, new Colour(1f, 1f, 1f, 0.06f));

        var preview = Ui.Fill("RewardPreview", action);
        var previewView = preview.Add<RewardRenderer>();
        previewView._background = Ui.Image(Ui.Box("Icon", preview, Left, new Vector2(30f, 0f), new Vector2(70f, 70f)), Colour.White);
        Ui.Label("Sign", previewView._background.Object, Centre, Vector2.Zero, new Vector2(70f, 70f), "$", 46f, colour: new Colour(0.45f, 0.3f, 0f));
        previewView._description = Ui.Label("Amount", preview, Left, new Vector2(116f, 0f), new Vector2(156f, 70f), "", 48f, UiAlign.MiddleLeft);
        row._closetRewardRenderer = previewView;

        // Made after the preview, so it is drawn over it.
        var claim = Ui.Fill("Claim", action);
        var claimImage = Ui.Image(claim, ads ? new Colour(0.55f, 0.3f, 0.85f) : Ui.Green);
        var claimButton = claim.Add<UiButton>();
        claimButton.Target = claimImage;
        // The pulse loops and starts on wake, so no code has to play it: the scale goes from 1 to
        // 1.05 and back once a second.
        claim.Add<ClipPlayer>().Add(new Clip("Pulse", ClipWrap.Loop).Add(new Track("", TrackTarget.Scale,
            new Curve((0f, 1f), (0.5f, 1.05f), (1f, 1f)), new Curve((0f, 1f), (0.5f, 1.05f), (1f, 1f)), null)));
        claim.Get<ClipPlayer>()!.PlayOnWake = true;
        Ui.Label("Text", claim, Top, new Vector2(0f, -6f), new Vector2(280f, 54f), ads ? "▶ WATCH" : "CLAIM", 40f);
        var claimReward = Ui.Box("Reward", claim, new Vector2(0.5f, 0f), new Vector2(0f, 8f), new Vector2(280f, 64f));
        var claimView = claimReward.Add<RewardRenderer>();
        var gemIcon = Ui.Box("Icon", claimReward, Left, new Vector2(40f, 0f), new Vector2(56f, 56f));
        claimView._background = Ui.Image(gemIcon, Colour.White);
        Ui.Label("Sign", gemIcon, Centre, Vector2.Zero, new Vector2(56f, 56f), "$", 38f, colour: new Colour(0.45f, 0.3f, 0f));
        claimView._description = Ui.Label("Amount", claimReward, Left, new Vector2(108f, 0f), new Vector2(156f, 60f), "", 44f, UiAlign.MiddleLeft);
        row._rewardButton = claimButton;
        row._rewardRenderer = claimView;
        // PriceText and the claim view's description are one and the same label, so writing either
        // changes both.
        row.PriceText = claimView._description;
        row.GemICO = gemIcon;
        // Images under the claim button and texts across the row stop taking the pointer. In this
        // area that leaves the action box's own image, made as a pointer target by Ui.Button, to
        // receive presses.
        foreach (var image in claim.GetAllInChildren<UiImage>(includeInactive: true)) image.PointerTarget = false;
        foreach (var text in o.GetAllInChildren<UiText>(includeInactive: true)) text.PointerTarget = false;

        // The row and its animator refer to each other, and the animator plays the clips of the
        // row's root, not the claim button's pulse.
        var animator = o.Add<MissionAnimator>();
        animator._animation = clips;
        animator._row = row;
        row._animator = animator;
        // The gem particle template has to be registered before a row is built;
        // MenuScene.RegisterTemplates does that ahead of the mission templates.
        row._gemParticle_template = Assets.Template(GemParticleTemplate.Name);
        return o;
    }

    /// <summary>
    /// Adds the parts an end-of-run row lacks. The 360 wide track on the left and the 250 wide
    /// value on the right fit the 620 wide box with 10 between them.
    /// </summary>
    static void ProgressAndBadge(SceneObject o, MissionRenderer row)
    {
        var progress = Ui.Box("Progress", o, new Vector2(0f, 0f), new Vector2(40f, 30f), new Vector2(620f, 50f));
        var track = Ui.Box("Track", progress, Left, Vector2.Zero, new Vector2(360f, 22f));
        Ui.Image(track, Ui.Track, rounded: false);
        var fill = Ui.Image(Ui.Fill("Fill", track), Ui.Accent, rounded: false);
        // A filled image shows a share of its width, so the bar can follow progress without
        // resizing the element.
        fill.Kind = ImageKind.Filled;
        fill.FillMode = FillMode.Horizontal;
        var bar = track.Add<FillBar>();
        bar._image = fill;
        var progressText = progress.Add<ProgressRendererText>();
        progressText._bar = bar;
        progressText._progress = Ui.Label("Value", progress, Right, Vector2.Zero, new Vector2(250f, 50f), "", 36f, UiAlign.MiddleRight, Muted);
        row._progressBar = progressText;

        var badge = Ui.Box("Unread", o, new Vector2(0f, 1f), new Vector2(10f, -10f), new Vector2(26f, 26f));
        Ui.Image(badge, Badge);
        row._notyfy = badge;
    }

    /// <summary>The yes/back confirmation dialog over a dimmer; hidden until its owner shows it.</summary>
    static SceneObject Dialog()
    {
        // Built without a parent, which Ui.Fill would require, so the anchors are stretched by
        // hand to cover whatever the copy is placed under.
        var o = SceneObject.Create("UI_Dialog_Menu");
        var rect = o.Add<UiRect>();
        rect.AnchorLow = Vector2.Zero;
        rect.AnchorHigh = Vector2.One;
        Ui.Image(o, new Colour(0f, 0f, 0f, 0.6f), rounded: false, target: true);
        var dialog = o.Add<UIDialogMenu>();
        var box = Ui.Box("Panel", o, Centre, new Vector2(0f, -30f), new Vector2(900f, 420f));
        Ui.Image(box, Ui.Panel, target: true);
        Ui.Outline(box, Ui.PanelEdge);
        dialog._text = Ui.Label("Text", box, Top, new Vector2(0f, -50f), new Vector2(820f, 160f), "", 64f);
        // The two buttons mirror each other: 340 wide at -200 and 200 from the middle, they leave
        // a gap of 60.
        var yes = Ui.Box("Confirm", box, new Vector2(0.5f, 0f), new Vector2(-200f, 44f), new Vector2(340f, 120f));
        dialog._confirmButton = Ui.Button(yes, new Colour(0.85f, 0.25f, 0.2f));
        Ui.Label("Text", yes, Centre, Vector2.Zero, new Vector2(340f, 120f), "YES", 56f);
        var back = Ui.Box("Back", box, new Vector2(0.5f, 0f), new Vector2(200f, 44f), new Vector2(340f, 120f));
        dialog._backButton = Ui.Button(back, new Colour(0.3f, 0.34f, 0.42f));
        Ui.Label("Text", back, Centre, Vector2.Zero, new Vector2(340f, 120f), "BACK", 56f);
        o.Active = false;
        return o;
    }
}
