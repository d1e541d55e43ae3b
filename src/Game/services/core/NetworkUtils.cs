/*
 * Splits the platform's reachability value into two exclusive checks; both are false when offline.
 */
using TwoLane.Platform.Sdk;

namespace TwoLane.Game.Services.Core;

public static class NetworkUtils
{
    public static bool IsConnectedViaWifi => DeviceInfo.Reachability == Reachability.LocalArea;

    public static bool IsConnectedViaCarrier => DeviceInfo.Reachability == Reachability.Carrier;
}
