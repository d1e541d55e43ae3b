/*
 * Wires the rows of the missions menu: each Set method puts a row in its state and, except for an
 * unavailable one, gives the row's button a single handler that toggles its details. The scroll
 * view's Enabled flag is the record that details are open; ShowInfo clears it and HideInfo sets it
 * again. The list's position is saved on opening and restored on closing.
 */
using System.Numerics;
using TwoLane.Game.Missions;
using TwoLane.Platform.UI;

namespace TwoLane.Game.UI.Missions;

/// <summary>
/// The missions menu's list, in a scroll view: a tap on a row expands it (scrolling stops while it is open), a
/// second tap anywhere closes it and the list glides back to where it was.
/// </summary>
public sealed class MissionListDetailedRenderer : MissionListRenderer
{
    public UiScrollView? _scrollRect;

    float _positionBeforeShowingInfo;

    public event Action? OnInfoShow;
    public event Action? OnInfoHide;

    /// <summary>
    /// Derived from the scroll view, so anything else that disables it would also count as open
    /// details. With no scroll view it is false.
    /// </summary>
    public bool _isInfoShowing => _scrollRect != null && !_scrollRect.Enabled;

    public override void SetActiveMission(Mission mission, MissionRenderer missionRenderer, int currentIndex,
        Action<Mission, Action> onDescriptionShowClick, Action? onDescriptionScecondClick, bool isReaded)
    {
        missionRenderer.SetActive(mission, isReaded);
        DetailsOnTap(mission, missionRenderer, onDescriptionShowClick, onDescriptionScecondClick);
    }

    public override void SetCompliteMission(Mission mission, MissionRenderer missionRenderer, int currentIndex,
        Action<Mission, Action> onDescriptionShowClick, Action<Mission> onGetRewardClick, Action? onDescriptionScecondClick, bool isReaded)
    {
        missionRenderer.SetComplited(mission, () =>
        {
            // The row is drawn as closed before the claim is passed on, because MissionsMenu
            // answers the claim by refreshing the whole list; in the other order this call would
            // overwrite the refreshed row.
            SetClosetMission(mission, missionRenderer, currentIndex, onDescriptionShowClick, onDescriptionScecondClick);
            onGetRewardClick(mission);
        }, isReaded);
        DetailsOnTap(mission, missionRenderer, onDescriptionShowClick, onDescriptionScecondClick);
    }

    public override void SetClosetMission(Mission mission, MissionRenderer missionRenderer, int currentIndex,
        Action<Mission, Action> onDescriptionShowClick, Action? onDescriptionScecondClick)
    {
        missionRenderer.SetClosed(mission);
        DetailsOnTap(mission, missionRenderer, onDescriptionShowClick, onDescriptionScecondClick);
    }

    public override void SetNotAlivableMission(Mission mission, MissionRenderer missionRenderer, int currentIndex,
        Action<Mission, Action> onDescriptionShowClick)
    {
        missionRenderer.SetNotAlavable(mission);
        // The row may still carry the details handler of an earlier state.
        missionRenderer.Object.Get<UiButton>()?.Clicked.RemoveAll();
    }

    // The whole row is a button: its one handler opens or closes the row's details.
    void DetailsOnTap(Mission mission, MissionRenderer row, Action<Mission, Action> onDescriptionShowClick, Action? onSecond)
    {
        var button = row.Object.Get<UiButton>();
        if (button == null) return;
        // Rows are set up again at every refresh. Were old handlers left in place, one tap would
        // run two of them, the first opening the details and the second closing them.
        button.Clicked.RemoveAll();
        button.Clicked.Add(() => ShowInfo(mission, row, onDescriptionShowClick, onSecond));
    }

    void ShowInfo(Mission mission, MissionRenderer row, Action<Mission, Action> onDescriptionShowClick, Action? onSecond)
    {
        // A tap while details are open only closes; opening another row takes a further tap.
        if (_isInfoShowing)
        {
            HideInfo(row);
            onSecond?.Invoke();
            return;
        }
        _positionBeforeShowingInfo = Object.LocalPosition.Y;
        if (_scrollRect != null) _scrollRect.Enabled = false;
        row.ExtraSize();
        row.HideNotyfy();
        // The caller gets its own way to close the row; this path does not run onSecond.
        onDescriptionShowClick(mission, () => HideInfo(row));
        OnInfoShow?.Invoke();
    }

    void HideInfo(MissionRenderer row)
    {
        if (_scrollRect != null) _scrollRect.Enabled = true;
        row.NormalSize();
        Object.Get<TimedMover>()?.Move(new Vector3(0f, _positionBeforeShowingInfo, 0f), 0.2f, 0f);
        OnInfoHide?.Invoke();
    }
}
