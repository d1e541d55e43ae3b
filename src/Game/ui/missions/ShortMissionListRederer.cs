using System.Collections;
using TwoLane.Game.Missions;
using TwoLane.Game.UI.Menus;
using TwoLane.Platform.Loop;
using TwoLane.Platform.UI;

namespace TwoLane.Game.UI.Missions;

/// <summary>
/// The short mission list of the job achievements window: a tap on a row does nothing (its claim button still
/// claims), closed and unavailable missions are hidden, and on the first refresh the shown rows slide in one
/// after another, <see cref="_delay"/> seconds of game time apart, raising <see cref="MissionShowed"/> for each.
/// </summary>
public sealed class ShortMissionListRederer : MissionListRenderer
{
    public float _delay = 0.2f;
    public bool _isShowed;

    public event Action? MissionShowed;

    public override void Show(MissionList missionList, Action<Mission, Action> onDescriptionShowClick, Action<Mission> onGetRewardClick,
        Action? onDescriptionScecondClick, int alavibleMission, Predicate<Mission> isReadedPredicate, Predicate<Mission> isComplitedPredicate,
        bool animateOpening)
    {
        base.Show(missionList, onDescriptionShowClick, onGetRewardClick, onDescriptionScecondClick, alavibleMission,
            isReadedPredicate, isComplitedPredicate, animateOpening);
        if (_isShowed) return;
        _isShowed = true;
        StartRoutine(Reveal());
    }

    IEnumerator Reveal()
    {
        var shown = Enumerable.Range(0, Object.ChildCount).Select(i => Object.ChildAt(i)).Where(c => c.Active).ToList();
        foreach (var child in shown)
        {
            child.Get<ElementAppearance>()?.Show();
            MissionShowed?.Invoke();
            yield return Wait.Seconds(_delay);
        }
    }

    public override void SetActiveMission(Mission mission, MissionRenderer missionRenderer, int currentIndex,
        Action<Mission, Action> onDescriptionShowClick, Action? onDescriptionScecondClick, bool isReaded)
    {
        missionRenderer.SetActive(mission, isReaded);
        missionRenderer.Object.Get<UiButton>()?.Clicked.RemoveAll();
    }

    public override void SetCompliteMission(Mission mission, MissionRenderer missionRenderer, int currentIndex,
        Action<Mission, Action> onDescriptionShowClick, Action<Mission> onGetRewardClick, Action? onDescriptionScecondClick, bool isReaded)
    {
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
