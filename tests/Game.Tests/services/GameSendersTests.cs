/*
 * Checks that things done in the game arrive at the analytics transport as events with the right
 * data. Each test builds its scene rig first, then calls Recording to put a recording transport in
 * place, then acts and searches the recorded events. That order matters, because Recording works
 * on the running scene's analytics instance and discards what was sent before it returns.
 */
using BuildScenes = TwoLane.Platform.Scenes.Scenes;
using TwoLane.Game.Data.Levels;
using TwoLane.Game.Data.Wallet;
using TwoLane.Game.Services.Analytics;
using TwoLane.Game.Tests.Menus;
using TwoLane.Game.Tests.Run;
using TwoLane.Game.Tests.Services.Analytics;
using TwoLane.Platform.Storage;
using TwoLane.Platform.Testing;

namespace TwoLane.Game.Tests.Services;

public sealed class GameSendersTests
{
    /// <summary>The facade started on a recording transport (no transport is configured, so the plugged one stays).</summary>
    static RecordingServer Recording()
    {
        var analytics = ZEVAnalytics.Instance!;
        var sent = new RecordingServer();
        // Plugged in before Init, so that whatever Init sends also lands in the recorder and can
        // be cleared below.
        analytics.AnalyticsServer = sent;
        analytics.Init();
        sent.Sent.Clear();
        return sent;
    }

    /// <summary>
    /// Stored progress 4 means that level 5 is next, hence "5". In the first game level the stored
    /// progress is ignored and "0" is sent.
    /// </summary>
    [Theory]
    [InlineData(false, 4, "5")]
    [InlineData(true, 4, "0")]
    public void A_level_start_reports_the_next_level_or_0_in_the_first_game_level(bool firstGameLevel, int progress, string level)
    {
        using var log = new LogCapture();
        using var rig = new LevelRig();
        Prefs.WriteInt(JobManager.ProgressKey, progress);
        // The last scene in the build list serves as the first game level; null leaves the choice
        // of scene to the rig.
        rig.Play(LevelRig.Regular(0), firstGameLevel ? BuildScenes.BuildList.Count - 1 : null);
        var sent = Recording();
        rig.Step(5);

        var start = Assert.Single(sent.Sent.OfType<LevelEvent>());
        Assert.Equal((level, ((int)LevelStatus.Start).ToString()), (start.EventData["level"], start.EventData["status"]));
        Assert.Single(log.Texts, t => t.StartsWith("Analytics: progress-1 level-" + level + " status-Start timer-", StringComparison.Ordinal));
    }

    [Fact]
    public void Buying_a_car_sends_buy_car_with_its_id()
    {
        // Enough regular currency that the purchase cannot fail for lack of money.
        using var rig = new MenuSceneRig(() => PlayerStats.Instance.AddCurrency(100_000, Currency.Regular));
        var sent = Recording();
        var garage = rig.Garage;
        garage.SwapToNextCar(1);
        // Read before buying, so the id is that of the car on view when the purchase is made.
        var viewed = garage.allCars[garage.viewCarPosID];

        garage.BuySelectedCar();

        var bought = Assert.Single(sent.Sent, e => e.EventType == "buy_car");
        Assert.Equal(viewed.carID.ToString(), bought.EventData["id"]);
    }
}
