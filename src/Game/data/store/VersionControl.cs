using TwoLane.Platform.Loop;
using TwoLane.Platform.Objects;
using TwoLane.Platform.Storage;

namespace TwoLane.Game.Data.Store;

/// <summary>
/// The start-up build check: a store that never recorded a build id drops the saved car list, so the garage builds
/// fresh car records; then the running build's id is recorded.
/// </summary>
public sealed class VersionControl : Component
{
    public const string BuildKey = "LastBuildVersin";
    public const string CarsKey = "CarsSettings";

    /// <summary>The build id of this release.</summary>
    public int CurrentVersion_ID = 1;

    protected override void OnWake()
    {
        if (Prefs.ReadInt(BuildKey) == 0)
        {
            Log.Info("Reset car progress");
            Prefs.Remove(CarsKey);
        }
        Prefs.WriteInt(BuildKey, CurrentVersion_ID);
    }
}
