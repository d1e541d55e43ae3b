using TwoLane.Platform.Objects;

namespace TwoLane.Game.Run;

/// <summary>
/// The parts of the player car that the run switches: the staged damage's wheel counts and its repairs at the gates and after a continue, the fuel
/// pool and the police chaser's own components.
/// </summary>
public interface IRunCarParts
{
    /// <summary>Both shared wheel counts back to 2.</summary>
    void ResetWheels();

    /// <summary>A gate's repair: one point off every damage stage.</summary>
    void RepairAtGate();

    /// <summary>The continue's repair: every stage back to 0, the wheels and doors back on and the body undented.</summary>
    void RepairAfterContinue();

    /// <summary>The fuel pool that the stored results carry.</summary>
    int FuelAmount { get; set; }

    /// <summary>Turns a copy of a player car template into the police chaser (adds its police behaviour).</summary>
    void MakePolice(SceneObject car);
}
