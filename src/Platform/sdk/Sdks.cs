using TwoLane.Platform.Loop;
using TwoLane.Platform.Sdk.StandIns;

namespace TwoLane.Platform.Sdk;

/// <summary>
/// The SDKs in use. Each runtime starts with the desktop stand-ins; a test swaps in a recording fake after
/// making its runtime (making one resets this registry).
/// </summary>
public static class Sdks
{
    static Sdks() => Statics.Register(UseStandIns);

    public static IRemoteConfig RemoteConfig { get; set; } = null!;

    public static IAdMediation Ads { get; set; } = null!;

    static void UseStandIns()
    {
        RemoteConfig = new DesktopRemoteConfig();
        Ads = new DesktopAds();
    }
}
