/*
 * Covers the speed challenges of the endless run and the goal list that a level controller sets
 * up. PanelRig runs a one-scene runtime with a car whose speed the test dictates, and reads the
 * texts that GameMissions puts on the panel. Progress passes from one run to the next through the
 * stored GameMissions.CompletedKey, so loading the scene again stands for the next run.
 */
using RunGame = TwoLane.Game.Run.Game;
using TwoLane.Game.Cars;
using TwoLane.Game.Run;
using TwoLane.Game.Run.Goals;
using TwoLane.Game.Scenes;
using TwoLane.Game.Tests.Run;
using TwoLane.Platform.Objects;
using TwoLane.Platform.Storage;
using TwoLane.Platform.Testing;
using TwoLane.Platform.UI;

namespace TwoLane.Game.Tests.Missions;

public sealed class SpeedGoalTests
{
    const float Dt = 1f / 60f;

    /// <summary>The endless run's speed panel over a stand-in player car whose speed the test sets.</summary>
    sealed class PanelRig : IDisposable
    {
        public HeadlessRuntime Runtime { get; }
        /// <summary>
        /// The car, like the panel below, is looked up on each use, because loading the scene again
        /// replaces the objects.
        /// </summary>
        public CarControl Car => Find.Object(ObjectsPool.PlayerCarName)!.Get<CarControl>()!;
        public GameMissions Missions => Find.First<GameMissions>()!;
        public string Limit => Missions.ui_speed_limit_text!.Get<UiText>()!.Text;
        public string Icon => Missions.ui_speed_limit_icon_text!.Get<UiText>()!.Text;
        public bool Shown => Missions.ui_speed_limit!.Active;

        public PanelRig(int gamesStarted, int completed = 0)
        {
            bool first = true;
            Runtime = new HeadlessRuntime(HeadlessRuntime.SceneList(("Run", () =>
            {
                // Later loads of the scene are the next runs: they start from what the last one stored.
                if (first) Prefs.WriteInt(GameMissions.CompletedKey, completed);
                first = false;
                // Set on each load before the panel is built, since the panel depends on the
                // number of games started.
                RunGame.games_started = gamesStarted;
                SceneObject.Create(ObjectsPool.PlayerCarName).Add<CarControl>();
                SpeedPanel.Build();
            })));
            Runtime.Step();
        }

        /// <summary>Drives at <paramref name="displaySpeed"/> for <paramref name="seconds"/>.</summary>
        public void Drive(float displaySpeed, float seconds)
        {
            // The small tolerance absorbs rounding in the summed frame times. Without it, a sum
            // that falls just short of the requested duration would add one more frame.
            for (float t = 0f; t < seconds - 1e-4f; t += Dt)
            {
                // The speed is given as the player reads it and converted back to the car's own
                // unit. It is set again before each frame so that nothing in the frame can let it
                // drift.
                Car.speed = displaySpeed / RunGame.SPEED_UNIT;
                Runtime.Step(1, Dt);
            }
        }

        public void Dispose() => Runtime.Dispose();
    }

    [Fact]
    public void The_goal_list_holds_the_seven_speed_goals_after_every_run_start()
    {
        using var rig = new LevelRig().Play(LevelRig.Regular(0));
        rig.Step(2);
        // InitDefaults runs on a level that is already going, and the list must hold seven goals
        // afterwards, not an accumulated number.
        rig.Controller.InitDefaults();
        Assert.Equal(7, RunGame.goals.Count);
        Assert.Equal(new[] { "Speed Breaker 160", "Speed Breaker 180", "Speed Breaker 190", "Speed Breaker 200", "Speed Breaker 210", "Speed Breaker 180", "Speed Breaker 280" },
            RunGame.goals.Select(g => g.Name()));
        Assert.Equal("400$", RunGame.goals[0].Price());
        Assert.Equal(("<NO_NAME>", "<NO_PRICE>"), (new GameGoalMileage().Name(), new GameGoalCleanRun().Price()));
    }

    /// <summary>
    /// With 3 games started this is the fourth run and the panel stays hidden; with 4 it is the
    /// fifth and the panel shows. With 11 challenges completed the active number becomes 12, for
    /// which there is no challenge left.
    /// </summary>
    [Theory]
    [InlineData(3, 0, false)]
    [InlineData(4, 0, true)]
    [InlineData(4, 11, false)]
    public void The_panel_shows_from_the_fifth_run_until_the_last_challenge_is_done(int gamesStarted, int completed, bool shown)
    {
        using var rig = new PanelRig(gamesStarted, completed);
        rig.Drive(200f, 1f);
        Assert.Equal(shown, rig.Shown);
        Assert.Equal(shown, rig.Missions.Check != null);
        Assert.Equal(completed + 1, GameMissions.mission_speed_active);
    }

    [Fact]
    public void A_hold_shows_its_time_and_a_drop_after_three_quarters_of_a_second_fails()
    {
        using var rig = new PanelRig(4);
        rig.Drive(100f, 0.2f);
        Assert.Equal("160", rig.Icon);
        Assert.Equal("HOLD 5<size=25>s</size>   0<size=25>/3</size>", rig.Limit);

        // Half a second above 160 is too short to count as an attempt, so falling back to 100
        // shows no failure.
        rig.Drive(170f, 0.5f);
        rig.Drive(100f, 0.1f);
        Assert.False(rig.Missions.speed_limit_result_showing);

        // A full second is past the three-quarter mark. The countdown has dropped from 5 to four
        // point something, and slowing down now shows a failure for less than half a second or so.
        rig.Drive(170f, 1.0f);
        Assert.Matches(@"^4\.\d<size=25>s</size>   0<size=25>/3</size>$", rig.Limit);
        rig.Drive(100f, 0.1f);
        Assert.True(rig.Missions.speed_limit_result_showing);
        Assert.Equal(rig.Missions.color_failure, rig.Missions.ui_speed_limit_icon_text!.Get<UiText>()!.Color);
        rig.Drive(100f, 0.5f);
        Assert.False(rig.Missions.speed_limit_result_showing);
    }

    [Fact]
    public void The_first_challenge_completes_at_its_third_hold_pays_and_offers_the_next_one()
    {
        using var rig = new PanelRig(4);
        using var log = new LogCapture();
        RunGame.missions_earnings = 0f;
        // Holds of 5 s follow one another without the car slowing down. The first is done after
        // 5.3 s and the second after 10.3 s, and neither pays anything; the extra time gives each
        // hold some margin.
        rig.Drive(170f, 5.3f);
        Assert.Equal(1, rig.Missions.speed_successful_holds);
        rig.Drive(170f, 5f);
        Assert.Equal(2, rig.Missions.speed_successful_holds);
        Assert.Equal(0f, RunGame.missions_earnings);
        // By 16.8 s in total the third hold is done, which pays 400 once and stores 1 as the
        // number of completed challenges.
        rig.Drive(170f, 6.5f);

        Assert.Equal(3, rig.Missions.speed_successful_holds);
        Assert.Equal(400f, RunGame.missions_earnings);
        Assert.Equal(1, Prefs.ReadInt(GameMissions.CompletedKey));
        Assert.Equal("COMPLETION REWARD: <color=#FFFFFF>400</color>", rig.Limit);
        Assert.Equal("'speed break 160' complete", Find.Object("SpeedMissions/Splash")!.Get<UiText>()!.Text);
        rig.Drive(170f, 3.1f);
        Assert.Equal("COMPLETE", rig.Limit);

        // Starts the next run. The rig does not reset the stored count on later loads, so the
        // second challenge is offered: 180, held for 3 s.
        TwoLane.Platform.Scenes.Scenes.Load(0);
        rig.Drive(100f, 0.1f);
        Assert.Equal("180", rig.Icon);
        Assert.Equal("HOLD 3<size=25>s</size>   0<size=25>/3</size>", rig.Limit);
    }
}
