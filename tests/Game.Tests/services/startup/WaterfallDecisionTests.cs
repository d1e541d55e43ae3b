/*
 * Checks how the start-up chain chooses a waterfall configuration, requests it and hands it to the
 * native plug-in before the ads start. The first test covers the choice of the id from the remote
 * override "sb", the game configuration and the sampling draw; the others cover the reply and a
 * failed request. Each one prepares server replies and remote values, runs the chain with
 * StartupRig and reads the requests, the stored key and the fakes. The first configuration and the
 * waterfall share the Config role and differ by path: "/v1" comes first, then "/s/v3".
 */
using TwoLane.Game.Services.Core;
using TwoLane.Platform.Sdk;
using TwoLane.Platform.Sdk.Fakes;
using TwoLane.Platform.Storage;
using TwoLane.PublisherServer;

namespace TwoLane.Game.Tests.Services.Startup;

public sealed class WaterfallDecisionTests : IClassFixture<PublisherFixture>, IDisposable
{
    readonly LoopbackPublisher _server;

    public WaterfallDecisionTests(PublisherFixture fixture)
    {
        _server = fixture.Server;
        _server.Clear();
    }

    public void Dispose() => _server.Clear();

    /// <param name="sb">The remote configuration's "sb", or null for none.</param>
    /// <param name="percentage">The game configuration's sampling percentage.</param>
    /// <param name="sampledBefore">"ZEV.StepbackSamplingUser" is stored, on a later session.</param>
    /// <param name="expectedId">The configuration id requested, or null for no request.</param>
    public static TheoryData<string, string?, int, bool, int?, bool> Choices() => new()
    {
        { "defaults: no id, no request", null, 0, false, null, false },
        { "the override is taken", "7", 100, false, 7, false },
        { "the override beats an earlier sample", "7", 0, true, 7, true },
        { "-1 is no override: the configuration decides", "-1", 0, false, 5, false },
        { "text that is no number is no override", "seven", 0, false, 5, false },
        { "first session, everybody is drawn", null, 100, false, 9, true },
        { "first session, nobody is drawn", "", 0, false, 5, false },
        { "an earlier sample keeps its configuration", null, 0, true, 9, true },
    };

    [Theory]
    [MemberData(nameof(Choices))]
    public void The_waterfall_configuration_id_comes_from_the_override_the_configuration_or_the_sample(
        string why, string? sb, int percentage, bool sampledBefore, int? expectedId, bool sampleKey)
    {
        // Stays null for a first session, and the rig then gets no folder. For a later session it
        // names a copy of the folder a first rig has used, taken while that rig is still open.
        string? app = null;
        if (sampledBefore)
        {
            // A launch before, so this is a later session of a sampled user.
            using (var first = new StartupRig(_server)) app = Copy(first.Run.Runtime.AppPath);
        }
        try
        {
            // The ids differ so that the request tells where its id came from: 5 is the plain
            // configuration, 9 the sampling one, and 7 comes only from the override. The case
            // without a request sets no reply.
            if (expectedId != null) _server.Reply(ServerRole.Config, "{\"data\":{\"stepback_config_id\":\"5\",\"stepback_sampling_config_id\":\"9\"," +
                "\"stepback_sampling_percentage\":\"" + percentage + "\"}}", "/v1");
            using var rig = new StartupRig(_server, appPath: app);
            // A null leaves the key out altogether, while "" sets it to an empty text; the cases
            // cover both, and neither counts as an override.
            if (sb != null) rig.RemoteConfig.SetDefaults(new Dictionary<string, object> { ["sb"] = sb });
            if (sampledBefore) Prefs.WriteInt(Constants.WasStepbackSamplingUser, 1);

            rig.StartAndRunToAds();

            var asked = _server.RequestsTo(ServerRole.Config).Where(r => r.Path == "/s/v3").ToArray();
            if (expectedId == null)
            {
                Assert.Empty(asked);
                Assert.True(rig.Run.Log.Contains("Skipping stepback path"), why);
            }
            else Assert.Equal(expectedId.ToString(), Assert.Single(asked).Member("config_id"));
            // The key is stored when the user is drawn. With the override 7 and a percentage of
            // 100 it stays absent, so an override also skips the draw.
            Assert.Equal(sampleKey, Prefs.Has(Constants.WasStepbackSamplingUser));
        }
        finally
        {
            // Runs when an assertion fails too, so the copied folder is not left in the temp
            // directory.
            if (app != null) Directory.Delete(app, recursive: true);
        }
    }

    /// <summary>
    /// Keeps relative paths, so folder/a/b.txt becomes copy/a/b.txt. The new guid gives each copy
    /// its own root, because File.Copy throws if the target exists. Only files are listed, so empty
    /// subfolders are not carried over.
    /// </summary>
    static string Copy(string folder)
    {
        var copy = Path.Combine(Path.GetTempPath(), "twolane-test-" + Guid.NewGuid().ToString("N"));
        foreach (var file in Directory.EnumerateFiles(folder, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(copy, Path.GetRelativePath(folder, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
        return copy;
    }

    /// <summary>
    /// A missing error_code is refused just like a code other than 0. In the last case the plug-in
    /// call itself throws, and the ads must start all the same.
    /// </summary>
    [Theory]
    [InlineData("{\"error_code\":0,\"ad_timeout\":12}", true, false)]
    [InlineData("{\"ad_timeout\":12}", false, false)]
    [InlineData("{\"error_code\":3}", false, false)]
    [InlineData("{\"error_code\":0}", true, true)]
    public void A_reply_is_handed_to_the_plug_in_only_with_error_code_0_and_the_ads_start_once_in_every_case(
        string reply, bool handedOver, bool pluginThrows)
    {
        _server.Reply(ServerRole.Config, reply, "/s/v3");
        using var rig = new StartupRig(_server);
        var bridge = new FakeNativeBridge { FailCalls = pluginThrows };
        Sdks.NativeBridge = bridge;
        if (pluginThrows) rig.Run.Runtime.AllowExceptions();
        rig.RemoteConfig.SetDefaults(new Dictionary<string, object> { ["sb"] = "3" });

        rig.StartAndRunToAds();
        rig.Run.Runtime.Step(10);

        var init = bridge.Calls.Entries.Where(e => e.Name == "WaterfallInit").ToArray();
        Assert.Equal(handedOver, init.Length == 1);
        // The reply {"error_code":0} has no comma after the 0, yet one is expected here, so the
        // plug-in gets a newly written text with more fields and not the reply as it came.
        if (handedOver) Assert.StartsWith("{\"error_code\":0,", (string)init[0].Args[0]!);
        Assert.Single(rig.Ads.Calls.Only("Start"));
        // The reply is cached in all four cases, even when it is not handed over. Only a failed
        // request leaves the cache null, as the next test shows.
        Assert.NotNull(ZEVGameConfig.Instance.CachedStepbackConfig);
    }

    [Fact]
    public void A_failed_waterfall_request_starts_the_ads_without_it()
    {
        using var rig = new StartupRig(_server);
        rig.RemoteConfig.SetDefaults(new Dictionary<string, object> { ["sb"] = "3" });
        // The configuration request answers (late); the waterfall request after it fails.
        _server.FailNext(ServerRole.Config, ServerFault.Delay(TimeSpan.FromMilliseconds(1)));
        // Faults are used up one per request within a role. The short delay is spent on "/v1", so
        // that this one meets "/s/v3".
        _server.FailNext(ServerRole.Config, ServerFault.Status(500, "down"));

        rig.StartAndRunToAds();
        Assert.True(rig.Run.Log.Contains("Error fetching stepback"));
        Assert.Null(ZEVGameConfig.Instance.CachedStepbackConfig);
    }
}
