/*
 * Gives a car a single view of the level run. Its properties read the static state of the run
 * classes afresh at each access, so a car sees changes at once. Calls that act on the run go to
 * the Controller instance and are silently dropped once it is no longer alive, while
 * ResetCrazyOvertake and AddTime are static and need no live controller.
 */
using TwoLane.Game.Cars;
using TwoLane.Platform.Objects;

namespace TwoLane.Game.Run;

/// <summary>The rules a car drives by inside a level run: the run controller's state and the traffic, goal and boost figures.</summary>
public sealed class LevelRunRules : IRunRules
{
    public LevelRunRules(Game controller) => Controller = controller;

    public Game Controller { get; }

    public bool PlayerAlive => Game.player_alive;
    public bool ControlAllowed => Game.control_allowed;
    public bool StartDelay => Game.shortRunsStartDelay;
    public bool DebugDisplay => Game.debug;
    public float TrafficSpeed => CarEnemySpawner.traffic_speed;
    public float DistanceToGoal => GameModeRallyGate.distance_to_goal;
    public bool PoliceChaseEnabled => GameShortRuns.police_chase_enabled;
    public float PropertyDamageMul => GameBoosts.property_damage_mul;
    public bool Victory => Game.Victory;

    public void ResetCrazyOvertake() => Game.ResetCrazyOvertake();

    public void AddScore(int type)
    {
        if (Controller.IsAlive()) Controller.AddScore(type);
    }

    public void ResetHighscores()
    {
        // ResetHighscores returns a routine, so it is handed to StartRoutine on the controller
        // rather than just called.
        if (Controller.IsAlive()) Controller.StartRoutine(Controller.ResetHighscores());
    }

    public void ResetPartial()
    {
        if (Controller.IsAlive()) Controller.ResetPartial();
    }

    public void DamageDealtAdd(int amount)
    {
        if (Controller.IsAlive()) Controller.DamageDealtAdd(amount);
    }

    public void PreGameOver()
    {
        if (Controller.IsAlive()) Controller.PreGameOver();
    }

    public void AddTime(float seconds) => GameModeRallyGate.AddTime(seconds);

    /// <summary>
    /// Without a registered camera the hit simply has no camera effect.
    /// </summary>
    public void CollisionEffects(float intensity, SceneObject other) => RunNeighbours.Camera?.CollisionEffects(intensity, other);
}
