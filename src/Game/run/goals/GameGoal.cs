namespace TwoLane.Game.Run.Goals;

/// <summary>A goal a player could take on during an endless run; only the speed goal has content.</summary>
public class GameGoal
{
    public virtual string Name() => "<NO_NAME>";

    public virtual string Price() => "<NO_PRICE>";

    public virtual void Start()
    {
    }

    public virtual void Cancel()
    {
    }
}
