using TwoLane.Game.Cars;
using TwoLane.Game.Run;
using TwoLane.Platform.Objects;

namespace TwoLane.Game.UI.Run;

/// <summary>The run's notices about the player car: "Car Repaired" splashes, urgently, each time the car is repaired.</summary>
public class InfoMessenges : Component
{
    public const string RepairedText = "Car Repaired";

    public SplashedText? _text;
    CarDamage? _carDamage;

    protected override void OnFirstRun() => Initialize();

    public void Initialize()
    {
        if (_carDamage != null) return;
        _carDamage = Find.Object(ObjectsPool.ScriptsObjectName)?.Get<ObjectsPool>()?.CarPlayer.Get<CarDamage>();
        if (_carDamage != null) _carDamage.Repaired += OnRepaired;
    }

    void OnRepaired(int points) => _text?.Splash(RepairedText, 0.75f, true);

    protected override void OnDestroyed()
    {
        if (_carDamage != null) _carDamage.Repaired -= OnRepaired;
    }
}
