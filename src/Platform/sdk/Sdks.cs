/*
 * Keeps one replaceable implementation per SDK interface in static properties. Callers such as
 * Links.Open read the property at the moment of the call, so a swap takes effect from the next
 * read.
 */
using TwoLane.Platform.Loop;
using TwoLane.Platform.Sdk.StandIns;

namespace TwoLane.Platform.Sdk;

/// <summary>
/// The SDKs in use. Each runtime starts with the desktop stand-ins; a test swaps in a recording fake after
/// making its runtime (making one resets this registry).
/// </summary>
public static class Sdks
{
    /// <summary>
    /// Runs before the first access to any member, after the null! initializers below, so those
    /// cannot overwrite what UseStandIns assigns.
    /// </summary>
    static Sdks() => Statics.Register(UseStandIns);

    public static IRemoteConfig RemoteConfig { get; set; } = null!;
    public static IAdMediation Ads { get; set; } = null!;
    public static IAttribution Attribution { get; set; } = null!;
    public static ISocial Social { get; set; } = null!;
    public static IPushMessaging Push { get; set; } = null!;
    public static ICloudAnalytics CloudAnalytics { get; set; } = null!;
    public static IStoreReview StoreReview { get; set; } = null!;
    public static IVideoPlayback Video { get; set; } = null!;
    public static ILinkOpener Links { get; set; } = null!;
    public static IHaptics Haptics { get; set; } = null!;
    public static IAdvertisingId AdvertisingId { get; set; } = null!;
    public static INativeBridge NativeBridge { get; set; } = null!;

    /// <summary>
    /// Creates new objects instead of reusing the old ones, so handlers attached to a previous
    /// instance's events must be attached again. A property added above needs its line here too, or
    /// it stays null until someone assigns it.
    /// </summary>
    static void UseStandIns()
    {
        RemoteConfig = new DesktopRemoteConfig();
        Ads = new DesktopAds();
        Attribution = new DesktopAttribution();
        Social = new DesktopSocial();
        Push = new DesktopPushMessaging();
        CloudAnalytics = new DesktopCloudAnalytics();
        StoreReview = new DesktopStoreReview();
        Video = new DesktopVideoPlayback();
        Links = new DesktopLinkOpener();
        Haptics = new DesktopHaptics();
        AdvertisingId = new DesktopAdvertisingId();
        NativeBridge = new DesktopNativeBridge();
    }
}
