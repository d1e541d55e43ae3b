/*
 * Guards the isolation between tests that the static Sdks registry would otherwise break. One
 * runtime is opened, given two fakes and disposed; a second is then opened and each service in the
 * registry must be its desktop type again. Other tests rely on this when they assign a fake and
 * never put the old service back.
 */
using TwoLane.Platform.Sdk;
using TwoLane.Platform.Sdk.Fakes;
using TwoLane.Platform.Sdk.StandIns;
using TwoLane.Platform.Testing;

namespace Platform.Tests.Sdk;

public class SdkRegistryTests
{
    [Fact]
    public void Each_runtime_starts_with_the_desktop_stand_ins_and_drops_the_fakes_of_the_last()
    {
        using (new HeadlessRuntime())
        {
            Sdks.Ads = new FakeAds();
            Sdks.Haptics = new FakeHaptics();
        }
        using var rt = new HeadlessRuntime();
        object[] inUse =
        [
            Sdks.RemoteConfig, Sdks.Ads, Sdks.Attribution, Sdks.Social, Sdks.Push, Sdks.CloudAnalytics, Sdks.StoreReview,
            Sdks.Video, Sdks.Links, Sdks.Haptics, Sdks.AdvertisingId, Sdks.NativeBridge,
        ];
        Type[] expected =
        [
            typeof(DesktopRemoteConfig), typeof(DesktopAds), typeof(DesktopAttribution), typeof(DesktopSocial), typeof(DesktopPushMessaging),
            typeof(DesktopCloudAnalytics), typeof(DesktopStoreReview), typeof(DesktopVideoPlayback), typeof(DesktopLinkOpener),
            typeof(DesktopHaptics), typeof(DesktopAdvertisingId), typeof(DesktopNativeBridge),
        ];
        // Compares exact types position by position, so both arrays must list the services in the
        // same order; a new service needs an entry in each.
        Assert.Equal(expected, inUse.Select(s => s.GetType()));
    }
}
