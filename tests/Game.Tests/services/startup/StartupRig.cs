using TwoLane.Game.Scenes.Services;
using TwoLane.Game.Services.Consent;
using TwoLane.Game.Services.Core;
using TwoLane.Platform.Sdk;
using TwoLane.Platform.Sdk.Fakes;
using TwoLane.PublisherServer;
using LogLevel = TwoLane.Game.Services.Core.LogLevel;

namespace TwoLane.Game.Tests.Services.Startup;

/// <summary>
/// The services layer placed as before the first scene (facade, consent canvas, attribution object) over a
/// headless game pointed at the loopback publisher, with recording fakes for the advertising id, the
/// mediation and the remote configuration, an online device and ad units set.
/// </summary>
public sealed class StartupRig : IDisposable
{
    public ServicesRun Run { get; }
    public FakeAds Ads { get; } = new();
    public FakeAdvertisingId AdvertisingId { get; } = new();
    public FakeRemoteConfig RemoteConfig { get; } = new();
    public LoopbackPublisher Server { get; }

    public StartupRig(LoopbackPublisher server, Action<Settings>? authored = null, string? appPath = null)
    {
        Server = server;
        Run = new ServicesRun(server, s =>
        {
            s.LogLevel = LogLevel.Debug;
            s.AndroidBannerAdUnitId = "banner-unit";
            s.AndroidInterstitialAdUnitId = "inter-unit";
            s.AndroidRewardedVideoAdUnitId = "rewarded-unit";
            s.NetPlexAndroidAppId = "netplex-app";
            authored?.Invoke(s);
        }, appPath);
        Sdks.Ads = Ads;
        Sdks.AdvertisingId = AdvertisingId;
        Sdks.RemoteConfig = RemoteConfig;
        DeviceInfo.Reachability = Reachability.LocalArea;
        ServicesTemplates.Register();
        AutoInitialize.OnLoadBeforeScene();
        Run.Runtime.Step();
    }

    public ZEV Zev => ZEV.Registered!;
    public GDPRUI Consent => GDPRUI.Registered!;

    /// <summary>Starts the chain and runs until the ads front has started the mediation (or the time runs out).</summary>
    public void StartAndRunToAds()
    {
        Zev.Init();
        Run.StepUntil(AdsStarted);
    }

    public bool AdsStarted() => Ads.Calls.Only("Start").Count > 0;

    /// <summary>The event types the analytics endpoint received, in order.</summary>
    public IReadOnlyList<string> EventTypes()
        => Server.RequestsTo(ServerRole.Analytics).Select(r => r.Member("event_type") ?? "").ToArray();

    public void Dispose() => Run.Dispose();
}
