namespace TwoLane.Game.Run.Goals;

/// <summary>A goal of damage dealt; it has no content yet, so starting and cancelling it do nothing.</summary>
public class GameGoalPropertyDamage : GameGoal
{
    public override void Start()
    {
    }

    public override void Cancel()
    {
    }
}
