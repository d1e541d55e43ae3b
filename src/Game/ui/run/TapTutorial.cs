using TwoLane.Platform.Objects;
using TwoLane.Platform.Storage;

namespace TwoLane.Game.UI.Run;

/// <summary>A marker shown once ever: the first time it starts it stores that it was seen; later it removes itself.</summary>
public class TapTutorial : Component
{
    public const string SeenKey = "TapHereTutorial";

    protected override void OnFirstRun()
    {
        if (Prefs.Has(SeenKey)) Instances.Destroy(Object);
        else Prefs.WriteInt(SeenKey, 1);
    }
}
