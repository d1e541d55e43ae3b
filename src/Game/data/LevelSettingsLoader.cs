using TwoLane.Game.Run;
using TwoLane.Platform.Objects;

namespace TwoLane.Game.Data;

/// <summary>
/// Makes a scene's own level and car current when the scene is created: the first-game level is entered
/// straight from the launch scene, before any level catalogue exists.
/// </summary>
public class LevelSettingsLoader : Component
{
    public static bool IsInitialized;

    public Accident? _level;
    public CarProps? _carProps;

    public Accident? Accident => _level;

    protected override void OnWake()
    {
        if (_level != null) JobManager.SetAccidentAsCurrentStatic(_level);
        if (_carProps != null) RunNeighbours.Garage?.SetSelectedCar(_carProps);
    }
}
