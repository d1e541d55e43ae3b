using TwoLane.Platform.Objects;

namespace TwoLane.Game.Cars;

/// <summary>
/// What a car reads of the level run it drives in and what it reports back to it. The run controller, the
/// traffic spawner, the timed level mode and the run camera answer these; a car with no run around it (the
/// garage, a test road) drives the <see cref="OpenRoad"/>.
/// </summary>
public interface IRunRules
{
    /// <summary>The player's car is alive and the run goes on.</summary>
    bool PlayerAlive { get; }

    /// <summary>The player may drive.</summary>
    bool ControlAllowed { get; }

    /// <summary>The run holds the car at the start; the throttle coasts whatever the input says.</summary>
    bool StartDelay { get; }

    /// <summary>The debug display is on: steering markers show.</summary>
    bool DebugDisplay { get; }

    /// <summary>Speed of the own-lane traffic.</summary>
    float TrafficSpeed { get; }

    /// <summary>Distance left to the level's goal.</summary>
    float DistanceToGoal { get; }

    /// <summary>This level runs a police chase.</summary>
    bool PoliceChaseEnabled { get; }

    /// <summary>Factor on the property damage the player deals.</summary>
    float PropertyDamageMul { get; }

    /// <summary>The run has ended in a win.</summary>
    bool Victory { get; }

    /// <summary>The throttle was released: the overtake combo ends.</summary>
    void ResetCrazyOvertake();

    /// <summary>One point of score, by kind (0 from the debug button).</summary>
    void AddScore(int type);

    /// <summary>Debug: wipe the stored best results.</summary>
    void ResetHighscores();

    /// <summary>Debug: empty the fuel and save the results.</summary>
    void ResetPartial();

    /// <summary>Property damage the player dealt, already multiplied.</summary>
    void DamageDealtAdd(int amount);

    /// <summary>Seconds added to the level timer.</summary>
    void AddTime(float seconds);

    /// <summary>The player's car is wrecked: the run is about to end.</summary>
    void PreGameOver();

    /// <summary>The camera's shake and blur after a hit of the given intensity on <paramref name="other"/>.</summary>
    void CollisionEffects(float intensity, SceneObject other);
}
