using TwoLane.Platform.Objects;

namespace TwoLane.Game.Cars;

/// <summary>
/// The road a car drives when no level run is around it: the player is alive and in control, own-lane traffic
/// runs at 25, the goal is never reached and nothing is scored. Subclass it to watch what a car reports.
/// </summary>
public class OpenRoad : IRunRules
{
    public virtual bool PlayerAlive => true;
    public virtual bool ControlAllowed => true;
    public virtual bool StartDelay => false;
    public virtual bool DebugDisplay => false;
    public virtual float TrafficSpeed => 25f;
    public virtual float DistanceToGoal => float.PositiveInfinity;
    public virtual bool PoliceChaseEnabled => false;
    public virtual float PropertyDamageMul => 1f;
    public virtual bool Victory => false;

    public virtual void ResetCrazyOvertake() { }
    public virtual void AddScore(int type) { }
    public virtual void ResetHighscores() { }
    public virtual void ResetPartial() { }
    public virtual void DamageDealtAdd(int amount) { }
    public virtual void AddTime(float seconds) { }
    public virtual void PreGameOver() { }
    public virtual void CollisionEffects(float intensity, SceneObject other) { }
}
