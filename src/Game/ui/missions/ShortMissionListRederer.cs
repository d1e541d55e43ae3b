/*
 * Fills the list through the base class and overrides how a row is set up for each mission state.
 * Only the first Show also starts Reveal, a routine that walks the rows still active at that
 * point. Hiding a row is what keeps it out of the reveal, so the base call has to come first.
 */
using System.Collections;
using TwoLane.Game.Missions;
using TwoLane.Game.UI.Menus;
using TwoLane.Platform.Loop;
using TwoLane.Platform.Objects;
using TwoLane.Platform.UI;

namespace TwoLane.Game.UI.Missions;

/// <summary>
/// The short mission list of the end-of-job achievements window: tapping a row does nothing (its claim button
/// still claims or refuses), claimed and unavailable rows disappear, and on the first refresh the shown rows
/// slide in one after another, <see cref="_delay"/> seconds apart, raising <see cref="MissionShowed"/> for each.
/// </summary>
public sealed class ShortMissionListRederer : MissionListRenderer
{
    public event Action? MissionShowed;

    /// <summary>Seconds between two revealed rows.</summary>
    public float _delay = 0.15f;

    /// <summary>
    /// Never reset, so later calls to Show refresh the rows without a second reveal.
    /// </summary>
    bool _isShowed;

    public override void Show(MissionList missionList, Action<Mission, Action> onDescriptionShowClick, Action<Mission> onGetRewardClick,
        Action? onDescriptionScecondClick, int alavibleMission, Predicate<Mission> isReadedPredicate, Predicate<Mission> isComplitedPredicate,
        bool animateOpening)
    {
        base.Show(missionList, onDescriptionShowClick, onGetRewardClick, onDescriptionScecondClick, alavibleMission, isReadedPredicate,
            isComplitedPredicate, animateOpening);
        if (_isShowed) return;
        _isShowed = true;
        StartRoutine(Reveal());
    }

    IEnumerator Reveal()
    {
        // The active rows are gathered before the first wait, so a row claimed during the reveal
        // does not shift the others; it still takes its turn and raises the event.
        var shown = new List<SceneObject>();
        for (int i = 0; i < Object.ChildCount; i++)
            if (Object.ChildAt(i).Active) shown.Add(Object.ChildAt(i));
        foreach (var row in shown)
        {
            // With the default delay, four rows come at about 0, 0.15, 0.3 and 0.45 seconds.
            row.Get<ElementAppearance>()?.Show();
            MissionShowed?.Invoke();
            yield return Wait.Seconds(_delay);
        }
    }

    public override void SetActiveMission(Mission mission, MissionRenderer missionRenderer, int currentIndex,
        Action<Mission, Action> onDescriptionShowClick, Action? onDescriptionScecondClick, bool isReaded)
    {
        missionRenderer.SetActive(mission, isReaded);
        // Runs after SetActive, so any handler that call put on the row's own button is removed
        // too.
        missionRenderer.Object.Get<UiButton>()?.Clicked.RemoveAll();
    }

    public override void SetCompliteMission(Mission mission, MissionRenderer missionRenderer, int currentIndex,
        Action<Mission, Action> onDescriptionShowClick, Action<Mission> onGetRewardClick, Action? onDescriptionScecondClick, bool isReaded)
    {
        // On a claim the row is hidden first, so it is already gone when onGetRewardClick runs.
        missionRenderer.SetComplited(mission, () =>
        {
            SetClosetMission(mission, missionRenderer, currentIndex, onDescriptionShowClick, onDescriptionScecondClick);
            onGetRewardClick(mission);
        }, isReaded);
        missionRenderer.Object.Get<UiButton>()?.Clicked.RemoveAll();
    }

    public override void SetClosetMission(Mission mission, MissionRenderer missionRenderer, int currentIndex,
        Action<Mission, Action> onDescriptionShowClick, Action? onDescriptionScecondClick)
        => missionRenderer.Object.Active = false;

    public override void SetNotAlivableMission(Mission mission, MissionRenderer missionRenderer, int currentIndex,
        Action<Mission, Action> onDescriptionShowClick)
        => missionRenderer.Object.Active = false;

}
