/*
 * Tests the bridge to native device code in its desktop and fake forms. The desktop form answers
 * from DeviceInfo, remembers the waterfall configuration and really posts background requests,
 * which a loopback server receives. The fake returns scripted answers, can be made to throw, and
 * plays the plug-in by sending reports to a scene object. The server is shared by the tests of
 * this class, so its recorded requests are cleared before each one.
 */
using TwoLane.Platform.Loop;
using TwoLane.Platform.Objects;
using TwoLane.Platform.Sdk;
using TwoLane.Platform.Sdk.Fakes;
using TwoLane.Platform.Sdk.StandIns;
using TwoLane.Platform.Testing;
using TwoLane.Platform.Tests.Net;
using TwoLane.PublisherServer;

namespace Platform.Tests.Sdk;

public class NativeBridgeTests : IClassFixture<LoopbackFixture>
{
    readonly LoopbackPublisher _server;

    /// <summary>
    /// xUnit builds a new instance for each test but creates the fixture once, so clearing here
    /// keeps an earlier request from upsetting the Single check on the server's requests.
    /// </summary>
    public NativeBridgeTests(LoopbackFixture fixture)
    {
        _server = fixture.Server;
        _server.Clear();
    }

    [Fact]
    public void The_desktop_answers_from_the_device_facts_and_keeps_the_waterfall_configuration()
    {
        using var rt = new HeadlessRuntime();
        DeviceInfo.BuildNumber = 42;
        var bridge = Sdks.NativeBridge;
        Assert.Equal(42, bridge.VersionCode());
        Assert.Equal("unknown", bridge.SimOperatorName());
        Assert.False(bridge.IsAppInstalled("com.zev.other"));
        bridge.WaterfallInit("{\"error_code\":0}", true);
        var desktop = Assert.IsType<DesktopNativeBridge>(bridge);
        Assert.Equal("{\"error_code\":0}", desktop.WaterfallConfig);
        Assert.True(desktop.WaterfallLogging);
    }

    [Fact]
    public void The_background_service_posts_raw_text_off_the_main_thread_and_logs_the_result_on_it()
    {
        using var rt = new HeadlessRuntime();
        using var log = new LogCapture();
        var url = _server.Address(ServerRole.Analytics) + "background";
        Sdks.NativeBridge.StartService(url, "payload text");
        // The request runs in real time while frames are simulated, so each check sleeps 2 ms to
        // let it progress; 5000 frames allow at least ten seconds. The result line appears once
        // the request has ended, which makes it fair to inspect the server next.
        Assert.True(rt.StepUntil(() => { Thread.Sleep(2); return log.Contains("Background request to"); }, maxFrames: 5000));
        var request = Assert.Single(_server.RequestsTo(ServerRole.Analytics));
        Assert.Equal("POST", request.Method);
        Assert.Equal("payload text", request.BodyText);
        Assert.StartsWith("text/plain", request.ContentType);
    }

    [Fact]
    public void The_fake_records_scripts_failures_and_sends_plug_in_reports_to_the_services_object()
    {
        using var rt = new HeadlessRuntime();
        var fake = new FakeNativeBridge { Country = "DE" };
        Sdks.NativeBridge = fake;
        // Reports are delivered to the object named "ZEV" by method name, so both this name and
        // PluginReceiver.OnAdLoad must match what the fake sends.
        var zev = SceneObject.Create("ZEV").Add<PluginReceiver>();
        Assert.Equal("DE", Sdks.NativeBridge.LocaleCountry());
        fake.SendFromPlugin("OnAdLoad", "{\"ad_type\":\"BANNER\"}");
        Assert.Throws<ArgumentException>(() => fake.SendFromPlugin("OnSomething", "{}"));
        rt.Step();
        Assert.Equal(["{\"ad_type\":\"BANNER\"}"], zev.Received);
        fake.FailCalls = true;
        Assert.Throws<NativeBridgeException>(() => Sdks.NativeBridge.StartService("https://x", "d"));
        // The unknown report left no entry because it was rejected before being recorded, whereas
        // the failing StartService was recorded before it threw. The arrow marks traffic coming
        // from the plug-in.
        Assert.Equal(["LocaleCountry()", "→OnAdLoad({\"ad_type\":\"BANNER\"})", "StartService(https://x, d)"], fake.Calls.Texts);
    }
}
