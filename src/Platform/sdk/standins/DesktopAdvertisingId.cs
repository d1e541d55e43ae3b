namespace TwoLane.Platform.Sdk.StandIns;

/// <summary>A desktop has no advertising id: the query is refused, and the services layer makes its own.</summary>
public sealed class DesktopAdvertisingId : IAdvertisingId
{
    public bool Ask(Action<string, bool, string> callback) => false;
}
