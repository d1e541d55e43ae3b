using TwoLane.Game.Cars;
using TwoLane.Game.Data.Levels;
using TwoLane.Platform.Objects;

namespace TwoLane.Game.Run;

/// <summary>
/// Removes a traffic car once it has gone out of view behind the player: at once out of play on a police level,
/// and destroyed 3 s later on every level. A car that leaves the view ahead of the player stays.
/// </summary>
public class NotVisibleCarDestroyer : Component
{
    public const float DestroyDelay = 3f;

    VisibleInCamera? _visibleInCamera;
    bool _isPoliceLevel;

    protected override void OnFirstRun()
    {
        _isPoliceLevel = JobManager.CurrentJob?.GetLevelType() == LevelType.Police;
        _visibleInCamera = Object.Get<VisibleInCamera>();
        if (_visibleInCamera != null) _visibleInCamera.BecameInvisible += CarBecameInvisible;
    }

    protected override void OnDestroyed()
    {
        if (_visibleInCamera != null) _visibleInCamera.BecameInvisible -= CarBecameInvisible;
    }

    void CarBecameInvisible()
    {
        if (Object.Position.Z >= CarControl.PlayerPosition.Z) return;
        // The delayed destroy is the platform's, which also runs on an inactive object; the deactivated car of a
        // police level is therefore removed as well instead of lingering for the rest of the scene.
        if (_isPoliceLevel) Object.Active = false;
        Instances.Destroy(Object, DestroyDelay);
    }
}
