using TwoLane.Game.Missions;
using TwoLane.Platform.Objects;
using RunGame = TwoLane.Game.Run.Game;

namespace TwoLane.Game.UI.Missions;

/// <summary>
/// Drives the run's mission progress popup: the active missions are tracked when the run starts, and when the
/// run ends the popup replays what each of them gained. A second chance starts the tracking afresh from there,
/// so the next end replays only what the continued run added.
/// </summary>
public class MissionProgressReplay : Component
{
    public MissionProgressShower? _shower;

    List<Mission> _tracked = new();
    bool _replayed;

    protected override void OnFirstRun()
    {
        if (_shower == null || MissionManager.MissionListStatic is not { } list) return;
        _tracked = list.ActiveMissions.ToList();
        _shower.SetTrackingMission(_tracked);
    }

    protected override void OnFrame()
    {
        if (_shower == null || _tracked.Count == 0) return;
        if (!RunGame.game_over)
        {
            _replayed = false;
            return;
        }
        if (_replayed) return;
        _replayed = true;
        StartRoutine(Replay());
    }

    System.Collections.IEnumerator Replay()
    {
        // Over the end windows that the run's end brought up.
        _shower!.Object.Parent?.MoveToLast();
        yield return _shower.Show(_tracked);
        _shower.SetTrackingMission(_tracked);
    }
}
