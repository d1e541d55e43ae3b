/*
 * Builds the endless run's speed display as one object tree and hands its pieces to the components
 * that drive it. A single call to Build makes the root and its scaled canvas, then the sign,
 * instruction line, hold bar, speed readout and splash line. Only then does it add the mission and
 * goal components to the same root, since their fields take the finished objects. Both receive the
 * same objects and the same three colours, so they share one set of widgets. The labels start
 * empty and nothing here fills them.
 */
using System.Numerics;
using TwoLane.Game.Run.Goals;
using TwoLane.Game.Scenes.Menu;
using TwoLane.Game.UI.Run;
using TwoLane.Game.UI.Widgets;
using TwoLane.Platform.Maths;
using TwoLane.Platform.Objects;
using TwoLane.Platform.UI;

namespace TwoLane.Game.Scenes;

/// <summary>
/// The endless run's speed panel on its own overlay canvas: the speed-limit sign with its number, the instruction
/// line, the hold progress bar, the speed readout and the splash line; the speed missions and the publisher of
/// the speed goals sit on it.
/// </summary>
internal static class SpeedPanel
{
    /// <summary>
    /// Also the starting tint of the sign, its number, the instruction line and the speed readout.
    /// </summary>
    static readonly Colour Default = new(1f, 1f, 1f, 0.9f);
    static readonly Colour Active = new(1f, 0.78f, 0.1f);
    static readonly Colour Failure = new(0.9f, 0.15f, 0.12f);

    public static void Build()
    {
        var root = SceneObject.Create("SpeedMissions");
        var canvas = root.Add<Canvas>();
        canvas.Mode = CanvasMode.Overlay;
        canvas.SortOrder = 1;
        var scale = root.Add<CanvasScale>();
        scale.ReferenceWidth = MenuScene.ReferenceWidth;
        scale.ReferenceHeight = MenuScene.ReferenceHeight;
        scale.Match = 0.5f;

        var top = new Vector2(0.5f, 1f);
        // Offsets are from the top centre, so a negative y moves down; the speed readout at -290
        // sits below this panel.
        var panel = Ui.Box("SpeedLimit", root, top, new Vector2(0f, -150f), new Vector2(620f, 130f));
        Ui.Image(panel, Ui.Panel);
        var icon = Ui.Box("Sign", panel, new Vector2(0f, 0.5f), new Vector2(16f, 0f), new Vector2(104f, 104f));
        var sign = Ui.Image(icon, Default);
        Ui.Outline(icon, Failure, 5f);
        var number = Ui.Label("Number", icon, new Vector2(0.5f), Vector2.Zero, new Vector2(104f, 104f), "", 44f, colour: Default);
        // Shares its left offset of 140 and width of 460 with the progress track, so the two line
        // up and end at 600 of the panel's 620 units.
        var text = Ui.Label("Text", panel, new Vector2(0f, 0.5f), new Vector2(140f, 14f), new Vector2(460f, 70f), "", 46f,
            UiAlign.MiddleLeft, Default);
        text.RichText = true;
        var track = Ui.Box("Progress", panel, new Vector2(0f, 0f), new Vector2(140f, 18f), new Vector2(460f, 16f));
        Ui.Image(track, Ui.Track, rounded: false);
        // The filler eases toward the share of the hold done, 2 units inside the track at each end.
        var fill = Ui.Box("Fill", track, new Vector2(0f, 0.5f), new Vector2(2f, 0f), new Vector2(0f, 12f), pivot: new Vector2(0f, 0.5f));
        Ui.Image(fill, Active, rounded: false);
        var bar = track.Add<UIProgressBar>();
        // With 2 units left free at each end, a full bar is 460 - 4 = 456 wide and a half-done
        // hold is 228.
        bar.filler = fill.Get<UiRect>();
        bar.background = track.Get<UiRect>();
        // Hidden at the start, and the fill with it as its child; the missions and goals below
        // both hold the track.
        track.Active = false;

        var speed = Ui.Label("Speed", root, top, new Vector2(0f, -290f), new Vector2(400f, 80f), "", 60f, colour: Default);
        var splashLine = Ui.Label("Splash", root, new Vector2(0.5f), new Vector2(0f, 160f), new Vector2(1400f, 120f), "", 80f, colour: Active);
        root.Add<SplashedText>().ui_upgrade_splashT = splashLine;

        var missions = root.Add<GameMissions>();
        missions.ui_speed_limit = panel;
        missions.ui_speed_limit_text = text.Object;
        missions.ui_speed_limit_progress = track;
        missions.ui_speed_limit_icon = icon;
        missions.ui_speed_limit_icon_text = number.Object;
        missions.ui_speed_text = speed.Object;
        missions.ui = root;
        missions.color_default = Default;
        missions.color_active = Active;
        missions.color_failure = Failure;

        // Mirrors the mission wiring above field by field, so a widget that is replaced or
        // recoloured has to be changed in both blocks.
        var goals = root.Add<GameGoals>();
        goals.ui_speed_limit_p = panel;
        goals.ui_speed_limit_text_p = text.Object;
        goals.ui_speed_limit_progress_p = track;
        goals.ui_speed_limit_icon_p = icon;
        goals.ui_speed_limit_icon_text_p = number.Object;
        goals.ui_speed_text_p = speed.Object;
        goals.ui_p = root;
        goals.color_default_p = Default;
        goals.color_active_p = Active;
        goals.color_failure_p = Failure;
    }
}
