namespace TwoLane.Game.Run.Goals;

/// <summary>A goal of overtakes; it has no content yet, so starting and cancelling it do nothing.</summary>
public class GameGoalOvertake : GameGoal
{
    public override void Start()
    {
    }

    public override void Cancel()
    {
    }
}
