namespace TwoLane.Game.Run.Goals;

/// <summary>A goal of a distance; it has no content yet, so starting and cancelling it do nothing.</summary>
public class GameGoalMileage : GameGoal
{
    public override void Start()
    {
    }

    public override void Cancel()
    {
    }
}
