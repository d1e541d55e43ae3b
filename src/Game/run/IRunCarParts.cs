using TwoLane.Platform.Objects;

namespace TwoLane.Game.Run;

/// <summary>
/// The parts of the player car and of the run camera that the run switches: the staged damage's wheel counts and
/// repairs, the fuel pool, the police chaser's own components and the camera modes.
/// </summary>
public interface IRunCarParts
{
    /// <summary>Both shared wheel counts back to 2.</summary>
    void ResetWheels();

    /// <summary>A repair of the staged damage; full also mends the wheels.</summary>
    void Repair(bool full);

    /// <summary>The fuel pool that the stored results carry.</summary>
    int FuelAmount { get; set; }

    /// <summary>Turns a copy of a player car template into the police chaser (adds its police behaviour).</summary>
    void MakePolice(SceneObject car);

    /// <summary>The run camera's mode: "Death", "Garage", or the empty text for the normal chase framing.</summary>
    void SetCameraMode(string mode);

    /// <summary>The camera's shake and blur after a hit.</summary>
    void CollisionEffects(float intensity, SceneObject other);
}
