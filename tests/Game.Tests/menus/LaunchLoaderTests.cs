/*
 * Starts the launch scene in front of empty marker scenes and checks which one replaces it, how
 * soon, and what has been stored by then. The nested Launch fixture prepares connectivity, the
 * launch count and a fake remote configuration before it starts the runtime, because the loader
 * acts on them from its first frames. Tests then step frames by hand, complete or withhold the
 * fetch, and read the active scene's name. Simulated time is counted in frames, whereas fetch
 * results arrive from a worker thread and need real waiting.
 */
using TwoLane.Game.Scenes;
using TwoLane.Game.Services.Adapters;
using TwoLane.Game.Services.Core;
using TwoLane.Game.UI.Menus;
using TwoLane.Game.UI.Run;
using TwoLane.Platform.Loop;
using TwoLane.Platform.Objects;
using TwoLane.Platform.Sdk;
using TwoLane.Platform.Sdk.Fakes;
using TwoLane.Platform.Storage;
using TwoLane.Platform.Testing;
using BuildScenes = TwoLane.Platform.Scenes.Scenes;

namespace TwoLane.Game.Tests.Menus;

public sealed class LaunchLoaderTests
{
    /// <summary>The launch scene in front of marker scenes: the menu at 1, a level at 2, the first-game level last.</summary>
    sealed class Launch : IDisposable
    {
        public HeadlessRuntime Runtime { get; }
        /// <summary>
        /// Holds fetches by default, so an online launch keeps waiting until a test calls
        /// CompleteFetch or the loader's time limit passes.
        /// </summary>
        public FakeRemoteConfig Remote { get; } = new() { HoldFetches = true };
        public LogCapture Log { get; } = new();

        public Launch(bool online = true, int launchesBefore = 0, bool failFetch = false)
        {
            // Replaces the holding fake from the initializer; this has to happen before Remote is
            // handed to Sdks below.
            if (failFetch) Remote = new FakeRemoteConfig { FailFetches = true };
            // Created without starting, so that the fakes, reachability and launch count are in
            // place before the loading scene runs. Runtime.Start has to stay last in this
            // constructor.
            Runtime = new HeadlessRuntime(HeadlessRuntime.SceneList(
                ("Loading", LaunchScene.Build), ("Menu", () => { }), ("Level", () => { }), ("FirstGame", () => { })), start: false);
            Sdks.RemoteConfig = Remote;
            Sdks.AdvertisingId = new FakeAdvertisingId();
            DeviceInfo.Reachability = online ? Reachability.LocalArea : Reachability.NotReachable;
            // With 0 the key is not written at all, so a first launch is represented by a missing
            // count.
            if (launchesBefore > 0) Prefs.WriteInt(MainMenuLoader.LaunchCountKey, launchesBefore);
            Runtime.Start();
        }

        public string Scene => BuildScenes.Active.Name;

        /// <summary>Frames until the scene switches; the real seconds it took.</summary>
        public float RunUntilSwitched(float limit = 10f)
        {
            // Adds 1/60 s per frame, so 300 frames read as 5 s. If the scene never switches, the
            // loop ends at the limit and the caller's check of the scene name fails. It returns 0
            // when the switch has already happened.
            float t = 0f;
            while (Scene == "Loading" && t < limit)
            {
                Runtime.Step();
                t += 1f / 60f;
            }
            return t;
        }

        public void Dispose()
        {
            Log.Dispose();
            Runtime.Dispose();
        }
    }

    [Fact]
    public void A_first_launch_counts_itself_starts_the_ad_free_period_and_enters_the_first_game_level()
    {
        using var launch = new Launch(online: false);
        // Read before any frame is stepped here, so the later true value can be put down to the
        // launch sequence.
        Assert.False(AdsFreePolicy.Instance.AdsFree);
        launch.RunUntilSwitched();

        Assert.Equal("FirstGame", launch.Scene);
        Assert.Equal(1, Prefs.ReadInt(MainMenuLoader.LaunchCountKey));
        Assert.NotNull(Find.Object(nameof(AdsPolicyTimerIncrementor)));
        Assert.IsType<AdsFreeTimer>(AdsFreePolicy.Instance);
        Assert.True(AdsFreePolicy.Instance.AdsFree);
        Assert.True(launch.Log.Contains("next"));
    }

    [Fact]
    public void A_later_launch_enters_the_menu_without_an_ad_free_period()
    {
        // One earlier launch is enough to leave the first-game path: the count goes from 1 to 2
        // and the menu is entered.
        using var launch = new Launch(online: false, launchesBefore: 1);
        launch.RunUntilSwitched();

        Assert.Equal("Menu", launch.Scene);
        Assert.Equal(2, Prefs.ReadInt(MainMenuLoader.LaunchCountKey));
        Assert.Null(Find.Object(nameof(AdsPolicyTimerIncrementor)));
        Assert.IsType<NullableAdsFree>(AdsFreePolicy.Instance);
    }

    [Fact]
    public void Online_the_menu_waits_for_the_remote_configuration_and_goes_once_it_is_fetched()
    {
        using var launch = new Launch(launchesBefore: 3);
        // Two seconds is well inside the 5 s limit, so still being in Loading shows that the held
        // fetch is what keeps the loader there.
        launch.Runtime.StepSeconds(2f);
        Assert.Equal("Loading", launch.Scene);

        launch.Remote.CompleteFetch();
        // The fetch's end comes back to the main thread from a worker; give it real time to arrive.
        var clock = System.Diagnostics.Stopwatch.StartNew();
        // Waits on a real clock because the worker ignores simulated time. Step(0.0) lets the main
        // thread pick up the result without advancing game time, so the wait does not use up the
        // loader's 5 s.
        while (!ZEVInitializer.IsInitialized && clock.Elapsed.TotalSeconds < 10)
        {
            Thread.Sleep(1);
            launch.Runtime.Runtime.Step(0.0);
        }
        Assert.True(ZEVInitializer.IsInitialized);
        float t = launch.RunUntilSwitched();
        Assert.Equal("Menu", launch.Scene);
        // At most about 12 frames. Had the time limit caused the switch, some 3 s would still have
        // been left after the 2 s already stepped.
        Assert.InRange(t, 0f, 0.2f);
    }

    [Fact]
    public void A_failed_fetch_counts_as_fetched()
    {
        using var launch = new Launch(launchesBefore: 3, failFetch: true);
        // The failure comes back to the main thread from a worker; give it real time to arrive on a busy machine.
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (!ZEVInitializer.IsInitialized && clock.Elapsed.TotalSeconds < 10)
        {
            Thread.Sleep(1);
            launch.Runtime.Runtime.Step(0.0);
        }
        // Well under 5 s, so the failure itself releases the loader, not the time limit. The lower
        // bound is 0 because the switch may already have come during the wait above.
        Assert.InRange(launch.RunUntilSwitched(), 0f, 1f);
        Assert.Equal("Menu", launch.Scene);
        Assert.True(ZEVInitializer.IsInitialized);
    }

    [Fact]
    public void Online_with_a_fetch_that_never_ends_the_menu_goes_after_5_s_of_real_time()
    {
        using var launch = new Launch(launchesBefore: 3);
        float t = launch.RunUntilSwitched();
        Assert.Equal("Menu", launch.Scene);
        Assert.InRange(t, 5f, 5.2f);
        // Running out of time lets the menu open but does not mark the configuration as
        // initialized, unlike a failed fetch.
        Assert.False(ZEVInitializer.IsInitialized);
    }

    [Fact]
    public void The_bars_start_at_0_and_ease_toward_the_progress()
    {
        // Online with a held fetch, the loading scene stays up for the whole 2 s in which the bars
        // are measured.
        using var launch = new Launch(launchesBefore: 3);
        var loader = Find.First<MainMenuLoader>()!;
        // Cast throws if an entry is not a ProgressBar, so a different kind of progress display
        // would fail here.
        var fill = loader._progresses.Cast<ProgressBar>().Select(b => b._fill!).ToArray();
        Assert.Equal(2, fill.Length);
        launch.Runtime.Step();
        Assert.All(fill, f => Assert.Equal(0f, f.SizeOffset.X));
        launch.Runtime.StepSeconds(1f);
        float width = fill[0].SizeOffset.X;
        Assert.InRange(width, 1f, 1100f);
        launch.Runtime.StepSeconds(1f);
        Assert.True(fill[0].SizeOffset.X > width);
        // Exact equality: both bars have to follow the same progress with the same easing.
        Assert.Equal(fill[0].SizeOffset.X, fill[1].SizeOffset.X);
    }

    [Fact]
    public void The_menu_return_state_is_stored_as_its_record_and_an_unreadable_one_is_dropped()
    {
        // Only the launch scene is running, so these static calls work on Prefs without a menu on
        // screen.
        using var launch = new Launch(online: false);
        UIMainMenu.CreateMainMenuSettinng(GameType.Endurance, 0);
        Assert.Equal("{\"GameType\":1,\"LevelNumber\":0}", Prefs.ReadString(UIMainMenu.SettingsKey));
        Assert.Equal(GameType.Endurance, UIMainMenu.GetMainMenuSettings().GameType);
        Assert.True(UIMainMenu.CheckMainMenuSettinng());
        UIMainMenu.CleanMainMenuSettinng();
        Assert.False(UIMainMenu.CheckMainMenuSettinng());

        // A level's run takes the state over through its menus neighbour: a torn one is logged and dropped.
        Prefs.WriteString(UIMainMenu.SettingsKey, "{\"GameType\":");
        var menus = TwoLane.Platform.Objects.SceneObject.Create("MainScripts").Add<MenuReturnState>();
        // IsNotType compares the exact type, so null and any other type both pass; only a plain
        // MainMenuSettings fails.
        Assert.IsNotType<MainMenuSettings>(menus.GetMainMenuSettings());
        Assert.NotEmpty(launch.Log.Errors);
    }
}
