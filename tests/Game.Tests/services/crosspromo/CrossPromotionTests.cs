/*
 * Drives cross promotion from the publisher's list of games to a cached video, the panel that
 * plays it and the configuration that switches it on. A test queues a JSON reply on the loopback
 * publisher, installs a fake native bridge to say which apps are present, calls Init and steps the
 * run until a state, request or log line appears. Results are then read from the data folder, the
 * preferences and the publisher's request list. List requests are POSTs and video downloads are
 * GETs to the same server role, so tests tell them apart by method. The shared publisher is
 * cleared around each test.
 */
using System.Globalization;
using TwoLane.Game.Services.Analytics;
using TwoLane.Game.Services.Core;
using TwoLane.Game.Tests.Services.Analytics;
using TwoLane.Platform.Loop;
using TwoLane.Platform.Objects;
using TwoLane.Platform.Sdk;
using TwoLane.Platform.Sdk.Fakes;
using TwoLane.Platform.Storage;
using TwoLane.PublisherServer;
using Newtonsoft.Json;

namespace TwoLane.Game.Tests.Services.CrossPromo;

public sealed class CrossPromotionTests : IClassFixture<PublisherFixture>, IDisposable
{
    /// <summary>
    /// A day in milliseconds: 24 * 60 * 60 * 1000. It is a long because 60 days make 5,184,000,000,
    /// which does not fit an int.
    /// </summary>
    const long Day = 86_400_000;
    readonly LoopbackPublisher _server;

    public CrossPromotionTests(PublisherFixture fixture)
    {
        _server = fixture.Server;
        _server.Clear();
    }

    public void Dispose() => _server.Clear();

    /// <summary>
    /// Builds one game object, not a list, so callers add the square brackets. The url is the video
    /// to download, and both tracking addresses are left empty unless a test fills them in.
    /// </summary>
    static string Game(string id, string bundle, string url) => JsonConvert.SerializeObject(new Dictionary<string, object>
    {
        ["android_bundle_id"] = bundle, ["app_store_id"] = "", ["button_text"] = "PLAY NOW", ["format"] = 1, ["text"] = "Try " + id,
        ["url"] = url, ["impression_url"] = "", ["click_url"] = "", ["game_id"] = id, ["game_name"] = id + " name", ["creative"] = "c1",
    });

    /// <summary>
    /// Points at the loopback publisher, so downloads stay on the machine and show up in its
    /// request list.
    /// </summary>
    string VideoUrl(string file) => new Uri(_server.Address(ServerRole.CrossPromo), "/videos/" + file).ToString();

    /// <summary>
    /// Worked out from the current App.DataPath on each read, so it is only meaningful while the
    /// run that owns that folder is alive.
    /// </summary>
    static string VideosFolder => Path.Combine(App.DataPath, ZEVCrossPromo.VideosFolder);

    /// <summary>Every file under the data folder, relative to it.</summary>
    static string[] DataFiles() => Directory.GetFiles(App.DataPath, "*", SearchOption.AllDirectories)
        .Select(f => Path.GetRelativePath(App.DataPath, f)).OrderBy(f => f, StringComparer.Ordinal).ToArray();

    [Fact]
    public void Installed_games_are_skipped_and_the_first_other_games_video_is_downloaded_stored_and_reported_ready()
    {
        using var run = new AnalyticsRun(_server);
        var bridge = new FakeNativeBridge();
        bridge.InstalledApps.Add("com.publisher.installed");
        Sdks.NativeBridge = bridge;
        // The order matters: the first game is installed and must be passed over, the second is
        // the one to take, and the third is there to show that the search stops.
        _server.Reply(ServerRole.CrossPromo, "[" + Game("installed1", "com.publisher.installed", VideoUrl("a.mp4")) + ","
            + Game("racer2", "com.publisher.racer", VideoUrl("b.webm")) + "," + Game("third", "com.publisher.third", VideoUrl("c.mp4")) + "]");
        var promo = ZEVCrossPromo.Instance!;
        int ready = 0;
        // Subscribed before Init so that the report cannot be missed.
        promo.OnCrossPromotionReady += () => ready++;

        promo.Init("ad-id-1");
        run.StepUntil(() => ready > 0);

        // The file takes its name from the game id and its extension from the address: racer2 and
        // b.webm give racer2.webm. Assert.Single also shows that neither the skipped nor the third
        // game left a file.
        Assert.Equal(Path.Combine(ZEVCrossPromo.VideosFolder, "racer2.webm"), Assert.Single(DataFiles()));
        Assert.True(promo.IsReady());
        Assert.Equal("racer2", promo.Game()!.GameId);
        Assert.Equal("racer2", ServiceJson.Read<GetCrossPromotionResponse>(Prefs.ReadString(Constants.CrossPromotionData))!.GameId);
        // The cache time is stored as text holding Unix milliseconds, parsed here with the
        // invariant culture so the machine's locale has no say.
        Assert.Equal(run.Now, DateTimeOffset.FromUnixTimeMilliseconds(long.Parse(Prefs.ReadString(Constants.CrossPromotionCacheTime),
            CultureInfo.InvariantCulture)).UtcDateTime);
        Assert.Contains("[DEBUG]ZEV/OnCrossPromoSuccess: Skipping installed app installed1 name (installed1)", run.Log.Texts);
        // The video download is a GET to the same role, so without the method filter there would
        // be more than one request.
        var request = Assert.Single(_server.RequestsTo(ServerRole.CrossPromo), r => r.Method == "POST");
        Assert.Equal("ad-id-1", request.Json!.Value.GetProperty("idfa").GetString());
        Assert.Equal("v1", request.Json!.Value.GetProperty("version").GetString());
    }

    [Fact]
    public void An_answer_whose_games_are_all_installed_or_a_failed_request_leaves_nothing_cached()
    {
        using var run = new AnalyticsRun(_server);
        var bridge = new FakeNativeBridge();
        bridge.InstalledApps.Add("com.publisher.installed");
        Sdks.NativeBridge = bridge;
        _server.Reply(ServerRole.CrossPromo, "[" + Game("installed1", "com.publisher.installed", VideoUrl("a.mp4")) + "]");
        var promo = ZEVCrossPromo.Instance!;
        promo.Init("ad");
        // No ready event comes when all games are installed, so the log line is the sign that the
        // reply has been handled.
        run.StepUntil(() => run.Log.Contains("Tried to show cross promo, but either there are no adverts or this device has all of them installed."));
        Assert.False(promo.IsReady());
        Assert.False(Prefs.Has(Constants.CrossPromotionData));

        // With nothing cached, a second Init on the same instance asks the publisher again, and
        // this time gets the queued error.
        _server.FailNext(ServerRole.CrossPromo, ServerFault.Status(500, "no"));
        promo.Init("ad");
        run.StepUntil(() => run.Log.Contains("Cross Promotion returned error!"));
        Assert.Empty(DataFiles());
    }

    /// <summary>
    /// The first seven rows pair an unusable id with a good extension: parent references, both
    /// kinds of slash, an empty id and one of 66 characters. The last three pair a good id with an
    /// extension that is wrong or absent; v.mp4.sh shows that an mp4 in the middle of the name does
    /// not help.
    /// </summary>
    [Theory]
    [InlineData("../escape", "v.mp4")]
    [InlineData("..", "v.mp4")]
    [InlineData("a..b", "v.mp4")]
    [InlineData("sub/dir", "v.mp4")]
    [InlineData("back\\slash", "v.mp4")]
    [InlineData("", "v.mp4")]
    [InlineData("this-id-is-far-too-long-for-a-game-id-0123456789012345678901234567", "v.mp4")]
    [InlineData("game", "v.exe")]
    [InlineData("game", "v.mp4.sh")]
    [InlineData("game", "v")]
    public void A_hostile_game_id_or_video_extension_is_a_download_error_and_nothing_is_written(string gameId, string file)
    {
        using var run = new AnalyticsRun(_server);
        Sdks.NativeBridge = new FakeNativeBridge();
        _server.Reply(ServerRole.CrossPromo, "[" + Game(gameId, "com.publisher.other", VideoUrl(file)) + "]");
        var promo = ZEVCrossPromo.Instance!;

        promo.Init("ad");
        run.StepUntil(() => run.Log.Contains("Error downloading cross promo video"));

        Assert.Empty(DataFiles());
        // Searches from the parent of the data folder, where a path that climbed out through ..
        // could have ended up.
        Assert.Empty(Directory.GetFiles(Path.GetDirectoryName(App.DataPath)!, "*.mp4", SearchOption.AllDirectories));
        Assert.False(promo.IsReady());
        Assert.Null(promo.Game());
        Assert.False(Prefs.Has(Constants.CrossPromotionData));
        // No GET at all means that the id and extension are judged before the download starts, not
        // after it.
        Assert.DoesNotContain(_server.RequestsTo(ServerRole.CrossPromo), r => r.Method == "GET");
    }

    /// <summary>
    /// The limit itself still counts as valid: at exactly 60 days the video stays, and one
    /// millisecond later it is gone.
    /// </summary>
    [Theory]
    [InlineData(0, true)]
    [InlineData(1, false)]
    public void A_cached_video_lasts_exactly_60_days_and_an_expired_one_is_deleted_with_its_record(long pastLimitMs, bool valid)
    {
        // Both runs use this folder, so the second finds the video and the record that the first
        // one cached.
        string appPath = Path.Combine(Path.GetTempPath(), "twolane-test-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(appPath);
        try
        {
            long cachedAt;
            using (var first = new AnalyticsRun(_server, appPath: appPath))
            {
                Sdks.NativeBridge = new FakeNativeBridge();
                _server.Reply(ServerRole.CrossPromo, "[" + Game("racer2", "com.publisher.racer", VideoUrl("b.mp4")) + "]");
                var promo = ZEVCrossPromo.Instance!;
                promo.Init("ad");
                first.StepUntil(promo.IsReady);
                // Read while the first run is still alive, since its clock is the one that dated
                // the cache.
                cachedAt = new DateTimeOffset(first.Now).ToUnixTimeMilliseconds();
            }
            // Drops the first run's requests, so that the empty list checked at the end speaks for
            // the second run alone.
            _server.Clear();

            using var later = new AnalyticsRun(_server, appPath: appPath);
            // The clock is moved before this run first touches ZEVCrossPromo, so its age check
            // already sees the later time.
            later.Now = DateTimeOffset.FromUnixTimeMilliseconds(cachedAt + 60 * Day + pastLimitMs).UtcDateTime;
            var again = ZEVCrossPromo.Instance!;
            int ready = 0;
            again.OnCrossPromotionReady += () => ready++;

            // Asked before the file and the record are looked at, so an expired cache has been
            // judged by the time the next two lines check that it was removed.
            Assert.Equal(valid, again.IsReady());
            Assert.Equal(valid, File.Exists(Path.Combine(VideosFolder, "racer2.mp4")));
            Assert.Equal(valid, Prefs.Has(Constants.CrossPromotionData) && Prefs.Has(Constants.CrossPromotionCacheTime));
            if (valid)
            {
                // A valid cache is never asked for again: Init only reports it ready.
                again.Init("ad");
                // There is no step between Init and this check, so the report has to come from
                // within Init itself.
                Assert.Equal(1, ready);
                later.Step(10);
                Assert.Empty(_server.RequestsTo(ServerRole.CrossPromo));
            }
        }
        finally
        {
            // An IOException while deleting, for example over a file still in use, is swallowed so
            // that it does not replace the test's own result.
            try { Directory.Delete(appPath, recursive: true); } catch (IOException) { }
        }
    }

    [Fact]
    public void The_panel_plays_the_cached_video_tracks_its_impression_and_click_and_opens_the_store_page_through_the_link_rules()
    {
        // No transport is configured, so the recording one plugged in below stays.
        using var run = new AnalyticsRun(_server, protocol: 2);
        Sdks.NativeBridge = new FakeNativeBridge();
        var links = new FakeLinkOpener();
        Sdks.Links = links;
        // The store page is this address followed by the game's bundle id. The game's own url is
        // the video, so it is not what a click opens.
        PlatformSettings.Current.StoreWebAddress = "https://store.example.com/app/";
        var panel = SceneObject.Create("Panel").Add<CrossPromotionPanel>();
        var shown = SceneObject.Create("Shown", panel.Object);
        shown.Active = false;
        panel.CrossPromoGO = shown;
        run.Step();

        // Nothing is cached yet, so Show must leave the content hidden.
        panel.Show();
        run.Step(3);
        Assert.False(shown.Active);

        string impression = new Uri(_server.Address(ServerRole.CrossPromo), "/track/impression").ToString();
        string click = new Uri(_server.Address(ServerRole.CrossPromo), "/track/click").ToString();
        // Game leaves the tracking addresses empty, so its JSON is taken apart, given two
        // addresses on the loopback publisher and written out again.
        var game = JsonConvert.DeserializeObject<Dictionary<string, object>>(Game("racer2", "com.publisher.racer", VideoUrl("b.mp4")))!;
        game["impression_url"] = impression;
        game["click_url"] = click;
        _server.Reply(ServerRole.CrossPromo, "[" + JsonConvert.SerializeObject(game) + "]");
        var promo = ZEVCrossPromo.Instance!;
        var analytics = run.Analytics;
        var sent = new RecordingServer();
        // Assigned before Init so that the recorder is the transport Init starts, and the
        // impression and click events end up in its list.
        analytics.AnalyticsServer = sent;
        analytics.Init();
        promo.Init("ad");
        run.StepUntil(promo.IsReady);

        panel.Show();
        run.StepUntil(() => sent.Types.Contains("cross_promo_impression"));
        Assert.True(shown.Active);
        // The impression is reported twice, as an analytics event and as a request to the game's
        // own address. They travel separately, so each has its own wait.
        run.StepUntil(() => _server.RequestsTo(ServerRole.CrossPromo).Any(r => r.Path == "/track/impression"));

        panel.OnPlayClick();
        run.StepUntil(() => _server.RequestsTo(ServerRole.CrossPromo).Any(r => r.Path == "/track/click"));
        Assert.Contains("cross_promo_click", sent.Types);
        Assert.Equal("https://store.example.com/app/com.publisher.racer", Assert.Single(links.Opened).AbsoluteUri);

        panel.Hide();
        Assert.False(shown.Active);
    }

    /// <summary>
    /// Only the first row has all three conditions met. Each other row turns off just one of them,
    /// which shows that none can be left out.
    /// </summary>
    [Theory]
    [InlineData(true, "1", true, true)]
    [InlineData(false, "1", true, false)]
    [InlineData(true, "0", true, false)]
    [InlineData(true, "1", false, false)]
    public void The_game_configuration_starts_cross_promotion_only_when_settings_configuration_and_a_panel_all_say_so(
        bool setting, string configured, bool panel, bool starts)
    {
        using var run = new AnalyticsRun(_server, authored: s => s.UseCrossPromotion = setting);
        Sdks.NativeBridge = new FakeNativeBridge();
        if (panel) SceneObject.Create("Panel").Add<CrossPromotionPanel>();
        _server.Reply(ServerRole.Config, "{\"data\":{\"use_cross_promotion\":\"" + configured + "\"}}");
        // An empty list is enough: the request itself is what counts, and the log line about 0 ads
        // tells when its answer has been handled.
        _server.Reply(ServerRole.CrossPromo, "[]");
        var config = ZEVGameConfig.Instance;
        int fetched = 0;
        config.GameConfigFetched += () => fetched++;

        config.Fetch("ad");
        run.StepUntil(() => fetched > 0);
        // A start can be waited for by its log line. When none is expected there is nothing to
        // wait for, so the run takes 20 steps to give a wrong request time to appear.
        if (starts) run.StepUntil(() => run.Log.Contains("Got 0 Cross Promotion ads:"));
        else run.Step(20);

        Assert.Equal(starts, _server.RequestsTo(ServerRole.CrossPromo).Count == 1);
    }
}
