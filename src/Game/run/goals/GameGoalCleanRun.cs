namespace TwoLane.Game.Run.Goals;

/// <summary>A goal of a run without a collision; it has no content yet, so starting and cancelling it do nothing.</summary>
public class GameGoalCleanRun : GameGoal
{
    public override void Start()
    {
    }

    public override void Cancel()
    {
    }
}
