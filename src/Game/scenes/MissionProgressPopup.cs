using System.Numerics;
using TwoLane.Game.Scenes.Menu;
using TwoLane.Game.UI.Missions;
using TwoLane.Game.UI.Run;
using TwoLane.Platform.Maths;
using TwoLane.Platform.Objects;
using TwoLane.Platform.UI;

namespace TwoLane.Game.Scenes;

/// <summary>
/// The run's mission progress popup at the top of the screen, in reference pixels: a strip that slides in from
/// the left with the mission's name and its count, and out to the right. Outside its window it is clipped away.
/// </summary>
internal static class MissionProgressPopup
{
    static readonly Vector2 Centre = new(0.5f);

    public static void Build(SceneObject canvas)
    {
        var window = Ui.Box("MissionProgress", canvas, new Vector2(0.5f, 1f), new Vector2(0f, -195f), new Vector2(720f, 130f), Centre);
        window.Add<UiMask>();
        window.Add<UiGroup>().BlocksPointer = false;
        var info = Ui.Box("Info", window, Centre, new Vector2(-750f, 0f), new Vector2(700f, 120f));
        Ui.Image(info, new Colour(0.05f, 0.06f, 0.1f, 0.9f));
        Ui.Outline(info, Ui.PanelEdge);
        var shower = info.Add<MissionProgressShower>();
        shower._infoObject = info.Add<TimedMover>();

        // The name above the count, both centred: the popup puts them at x = 0 and drifts them apart.
        var name = Ui.Label("Name", info, Centre, new Vector2(0f, 26f), new Vector2(600f, 56f), "", 38f);
        name.Object.Add<TimedMover>();
        shower._name = name;
        var count = Ui.Box("Progress", info, Centre, new Vector2(0f, -28f), new Vector2(300f, 56f));
        count.Add<TimedMover>();
        var progress = count.Add<ProgressRendererText>();
        progress._progress = Ui.Text(count, "", 44f);
        shower._progress = progress;

        canvas.Add<MissionProgressReplay>()._shower = shower;
    }
}
