using TwoLane.Game.Missions;

namespace TwoLane.Game.UI.Missions;

/// <summary>
/// A mission row shown at the end of a run: it keeps what this run added to the mission's first condition
/// before showing the row as usual, never shows the notification mark, and leaves its progress display alone.
/// </summary>
public class InGameMissionRenderer : MissionRenderer
{
    /// <summary>What the run added to the first condition, as the row was last shown.</summary>
    public int _progress;

    public override void SetActive(Mission mission, bool isReaded)
    {
        _progress = FirstProgress(mission);
        base.SetActive(mission, isReaded);
    }

    public override void SetComplited(Mission mission, Action onClick, bool isReaded)
    {
        _progress = FirstProgress(mission);
        base.SetComplited(mission, onClick, isReaded);
    }

    public override void TougleNotyfy(bool state) => base.TougleNotyfy(false);

    public override void ShowProgress(int current, int target)
    {
    }

    static int FirstProgress(Mission mission) => mission.Conditions.Count > 0 ? mission.Conditions[0].Progress : 0;
}
