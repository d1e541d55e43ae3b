using TwoLane.Game.Data.Catalogue;
using TwoLane.Game.Data.Upgrade;
using TwoLane.Platform.Loop;
using TwoLane.Platform.Objects;

namespace TwoLane.Game.Data.Levels;

/// <summary>
/// Lets a level scene started on its own play a chosen level with a chosen car: when it is created it makes
/// <see cref="_level"/> the current level and <see cref="_carProps"/> the garage's selected car. The timed level
/// mode of the first-launch level reads the level back through <see cref="Accident"/>.
/// </summary>
public sealed class LevelSettingsLoader : Component
{
    public Accident? _level;
    public CarProps? _carProps;

    public Accident? Accident => _level;

    protected override void OnWake()
    {
        if (_level != null) JobManager.SetAccidentAsCurrentStatic(_level);
        else Log.Error("LevelSettingsLoader: no level set; the current level is unchanged");
        if (_carProps == null) return;
        if (Upgrades.Garage != null) Upgrades.Garage.SelectedCar = _carProps;
        else Log.Warning("LevelSettingsLoader: no garage is registered, so the car could not be selected");
    }
}
