using TwoLane.Game.Data.Upgrade;
using TwoLane.Game.Data.Wallet;
using TwoLane.Platform.Loop;
using TwoLane.Platform.Objects;
using TwoLane.Platform.Storage;

namespace TwoLane.Game.Data.Store;

/// <summary>
/// The full progress wipe. A wipe stops every record save until the next scene's cleaner registers with a clear
/// flag; the callers of <see cref="Clean"/> always load another scene at once.
/// </summary>
public sealed class ProgressCleaner : Component
{
    static ProgressCleaner() => Statics.Register(() =>
    {
        Instance = null;
        MissionsCleaning = null;
    });

    /// <summary>The most recently created cleaner; it keeps its flag after its scene is gone.</summary>
    public static ProgressCleaner? Instance { get; private set; }

    /// <summary>Raised at the end of a wipe so the registered mission list resets its conditions and progress and unregisters.</summary>
    public static event Action? MissionsCleaning;

    /// <summary>Whether the registered cleaner has wiped; false while none was ever created.</summary>
    public static bool IsCleaned => Instance?._isCleaned ?? false;

    bool _isCleaned;

    protected override void OnWake() => Instance = this;

    /// <summary>Deletes every preference (the services layer's too), every record file, the upgrade levels, the wallet and the mission progress.</summary>
    public void Clean()
    {
        _isCleaned = true;
        Prefs.RemoveAll();
        DataProvider.DeleteAll();
        Upgrades.DeleteAll();
        _ = PlayerStats.Instance;
        PlayerStats.DeliteAll();
        MissionsCleaning?.Invoke();
    }
}
