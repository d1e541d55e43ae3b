using TwoLane.Platform.Sdk;

namespace TwoLane.Game.Services.Core;

public static class InternetConnectionUtils
{
    /// <summary>True unless the device cannot reach the network at all.</summary>
    public static bool IsConnected => DeviceInfo.Reachability != Reachability.NotReachable;
}
