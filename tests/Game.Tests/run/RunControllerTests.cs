/*
 * Checks how a run is governed from its start to its result: which controller is chosen, how a run
 * ends, what it pays, and what carries over to the next run or the menu. Most tests play a level,
 * step a few frames so it has started, and then end the run by damage or by starting GameOver as a
 * routine on the controller. The rig's journal records the calls the run makes to its
 * surroundings, so tests can check their number and order. Much of the run's state is static or
 * stored in Prefs, which is why counters and the wallet are read first and compared by difference.
 */
using System.Numerics;
using RunGame = TwoLane.Game.Run.Game;
using TwoLane.Game.Cars;
using TwoLane.Game.Data.Levels;
using TwoLane.Game.Data.Remote;
using TwoLane.Game.Data.Wallet;
using TwoLane.Game.Run;
using TwoLane.Game.UI.Menus;
using TwoLane.Platform.Loop;
using TwoLane.Platform.Objects;
using TwoLane.Platform.Physics;
using TwoLane.Platform.Storage;
using TwoLane.Platform.Testing;

namespace TwoLane.Game.Tests.Run;

public sealed class RunControllerTests
{
    /// <summary>
    /// With a current level, only the last scene index, 4 of 5, gives the controller without
    /// progress; indexes 2 and 3 give the normal level controller. Without a level, the last scene
    /// makes no difference.
    /// </summary>
    [Theory]
    [InlineData(false, 2, 5, typeof(RunGame))]
    [InlineData(false, 4, 5, typeof(RunGame))]
    [InlineData(true, 2, 5, typeof(GameShortRuns))]
    [InlineData(true, 3, 5, typeof(GameShortRuns))]
    [InlineData(true, 4, 5, typeof(GameShortRunsWithoutProgress))]
    public void The_controller_is_chosen_by_the_current_level_and_the_scene(bool levelIsCurrent, int scene, int count, Type expected)
        => Assert.Equal(expected, GameModeSetter.ControllerFor(levelIsCurrent, scene, count));

    [Fact]
    public void A_level_scene_runs_the_level_controller_and_without_a_level_the_endless_one()
    {
        using (var rig = new LevelRig().Play(LevelRig.Regular(0)))
            Assert.IsType<GameShortRuns>(rig.Controller);
        // The car needs a level's start distance: without a level the scene cannot build it, but the endless controller is still chosen.
        using (var rig = new LevelRig())
        {
            rig.Runtime.AllowExceptions();
            rig.Play(null, scene: 2);
            Assert.IsType<RunGame>(rig.Scripts.Get<RunGame>());
        }
    }

    [Fact]
    public void A_run_ends_once_however_many_deciders_fire_and_its_results_are_frozen_and_stored()
    {
        using var rig = new LevelRig().Play(LevelRig.Regular(0));
        rig.Step(2);
        // The count of finished runs is static, so the test checks that it grows by one and not
        // its absolute value.
        int finished = RunGame.games_finished;
        Assert.Equal(LevelRig.Regular(0).StartDistance, rig.Car.Position.Z, 0.01f);
        Assert.Equal(GameShortRuns.StartX, rig.Car.Position.X, 0.01f);

        rig.Seconds(1f);
        float mileage = GameScoreMileage.mileage_current;
        var health = rig.Car.Get<Health>()!;
        // Three endings compete: fatal damage first, then a timeout and a win. The first must
        // stand, so the loss reason is the wreck and no win window opens.
        health.ApplyDamage(health.Max);
        rig.Controller.StartRoutine(rig.Controller.GameOver(GameResult.Timeout));
        rig.Controller.StartRoutine(rig.Controller.GameOver(GameResult.Win));
        rig.Seconds(3f);

        Assert.True(RunGame.game_over);
        Assert.False(RunGame.Victory);
        Assert.Equal(finished + 1, RunGame.games_finished);
        Assert.Equal("Car Trashed", GameShortRuns.LossReason);
        Assert.Equal(1, rig.Journal.Count("lose window"));
        Assert.Equal(0, rig.Journal.Count("win window"));
        Assert.Equal(1, rig.Journal.Count("SaveMissionList"));
        Assert.Equal(1, rig.Journal.Count("pause_menu_allowed False"));
        // Three more seconds have passed since the mileage was read, so a value still within 0.5
        // of it shows that it was frozen at the end.
        Assert.Equal(mileage, RunGame.fr_mileage_current, 0.5f);
        Assert.Equal(finished + 1, Prefs.ReadInt("games_finished"));
        Assert.Equal(RunGame.fr_mileage_current, Prefs.ReadFloat(RunGame.MileageBestKey + "2"), 0.01f);
        Assert.Equal(17, Prefs.ReadInt(RunGame.VersionKey));
    }

    [Fact]
    public void The_win_window_opens_two_seconds_of_real_time_after_a_win_in_slow_motion()
    {
        using var rig = new LevelRig().Play(LevelRig.Regular(0));
        rig.Step(3);
        // At a fifth of normal speed, a two-second wait in game time would last ten real seconds,
        // so the range check below tells the two clocks apart.
        Clock.Scale = 0.2f;
        rig.Step();
        double start = Clock.RealTime;
        rig.Controller.StartRoutine(rig.Controller.GameOver(GameResult.Win));
        // No frame has been stepped since the routine started, so the fireworks must begin in the
        // part of GameOver that runs before its first wait.
        Assert.True(Find.First<EndGate_Script>()!.FireWork[0].Playing);
        rig.Runtime.StepUntil(() => rig.Journal.Count("win window") > 0, 600, LevelRig.Dt);

        Assert.True(RunGame.Victory);
        double opened = rig.Journal.TimeOf("win window") - start;
        // The wait can only end on a frame, hence the allowance of two and a half frames above two
        // seconds.
        Assert.InRange(opened, 2.0, 2.0 + 2.5 * LevelRig.Dt);
        // Skips every call before the win window, so the pause menu has to be blocked at some
        // point after it opens.
        Assert.Contains("pause_menu_allowed False", rig.Journal.Calls.SkipWhile(c => c != "win window"));
        // Checks order as well as presence: "Win" comes before "FullHp", and a "LowHp" call would
        // break the match.
        Assert.Equal(new[] { "Win", "FullHp" }, rig.Journal.Calls.Where(c => c is "Win" or "FullHp" or "LowHp"));
    }

    [Theory]
    [InlineData(false, 150)]
    [InlineData(true, 300)]
    public void Collecting_the_win_pays_the_reward_doubled_by_the_ad_and_advances_the_level(bool isDouble, int paid)
    {
        using var rig = new LevelRig().Play(LevelRig.Regular(0));
        rig.Step(2);
        int wallet = PlayerStats.Instance.RegularCurrency;
        int progress = JobManager.Progress;

        ((GameShortRuns)rig.Controller).CollectRewaed(150, isDouble);

        Assert.Equal(wallet + paid, PlayerStats.Instance.RegularCurrency);
        Assert.Equal(progress + 1, JobManager.Progress);
        Assert.Equal(1, rig.Journal.Count("CollectMoney " + paid));
        // The journal must show the level reported as finished before the money is collected, with
        // the doubled amount already in the last call.
        Assert.Equal(new[] { "FinishGame", "DistanceReach", "CollectMoney " + paid }, rig.Journal.Calls.Where(c => c is "FinishGame" or "DistanceReach" || c.StartsWith("CollectMoney")));
    }

    [Fact]
    public void The_first_game_level_plays_its_own_level_and_pays_without_advancing_the_level()
    {
        // The last scene is started with no level given; it sets its own current job, "First
        // Call".
        using var rig = new LevelRig().Play(null, scene: TwoLane.Platform.Scenes.Scenes.Count - 1);
        using var log = new LogCapture();
        rig.Step(2);
        Assert.IsType<GameShortRunsWithoutProgress>(rig.Controller);
        Assert.Equal("First Call", JobManager.CurrentJob!.Name);
        int wallet = PlayerStats.Instance.RegularCurrency;

        ((GameShortRuns)rig.Controller).CollectRewaed(100, isDouble: true);

        // The doubling still applies here, 100 becoming 200, although progress stays at 0.
        Assert.Equal(wallet + 200, PlayerStats.Instance.RegularCurrency);
        Assert.Equal(0, JobManager.Progress);
        Assert.True(log.Contains("Is pre-game level. No Progress Saved"));
        // Its goal follows the remote first-game length, not the level record's.
        Assert.Equal(RemoteParameters.ZeroLevelParameters.Length, GameModeRallyGate.CHECKPOINT_LENGTH);
    }

    [Fact]
    public void A_second_chance_puts_the_car_back_repaired_and_a_later_end_runs_again_in_full()
    {
        using var rig = new LevelRig().Play(LevelRig.Regular(0));
        rig.Step(2);
        rig.Seconds(2f);
        var health = rig.Car.Get<Health>()!;
        health.ApplyDamage(health.Max);
        rig.Step(2);
        // Read after the first ending, so the check at the end of the test counts only the second
        // one. The lose window, counted over both, must reach 2.
        int finished = RunGame.games_finished;
        Assert.True(RunGame.game_over);

        // Set by hand as if an ad were still on screen; continuing the run has to clear it.
        SoundSilencer.AdsShowing = true;
        rig.Journal.TakeSecondChance();
        rig.Step();

        Assert.True(RunGame.IsSecondChanceUsed);
        Assert.True(RunGame.player_alive);
        Assert.False(RunGame.game_over);
        // The repair restores health to 0.5.
        Assert.Equal(0.5f, health.Value, 0.001f);
        Assert.Equal(1.95f, rig.Car.Position.X, 0.2f);
        Assert.False(SoundSilencer.AdsShowing);
        foreach (var call in new[] { "camera ", "RepairAfterContinue", "SetupUIAfterContinue", "ClearAdMuteSetters" })
            Assert.Contains(call, rig.Journal.Calls);

        health.ApplyDamage(health.Max);
        rig.Step(2);
        Assert.Equal(finished + 1, RunGame.games_finished);
        Assert.Equal(2, rig.Journal.Count("lose window"));
    }

    [Fact]
    public void The_script_object_falling_below_the_road_ends_the_run()
    {
        using var rig = new LevelRig().Play(LevelRig.Regular(0));
        rig.Step(3);
        // Moves the object holding the run's scripts and leaves the car where it is. The fall is
        // reported with the same loss reason as a wreck.
        rig.Scripts.Position = new Vector3(0f, -10.5f, 0f);
        rig.Step();
        Assert.True(RunGame.game_over);
        Assert.Equal("Car Trashed", GameShortRuns.LossReason);
    }

    [Fact]
    public void Damage_taken_and_the_run_timer_carry_over_from_one_run_to_the_next()
    {
        using var rig = new LevelRig().Play(LevelRig.Regular(0));
        rig.Seconds(1f);
        // These fields are static, so loading the scene again does not by itself clear them. The
        // test fixes that they are kept: damage stays at 4 and the timer goes on from its old
        // value.
        RunGame.damage_taken = 4f;
        float timer = RunGame.Timer;
        TwoLane.Platform.Scenes.Scenes.Load(2);
        rig.Step(3);
        Assert.Equal(4f, RunGame.damage_taken);
        Assert.True(RunGame.Timer > timer);
    }

    [Fact]
    public void The_statistics_reset_keeps_the_best_time_alive_and_writes_it_back()
    {
        using var rig = new LevelRig().Play(LevelRig.Regular(0));
        using var log = new LogCapture();
        rig.Step(3);
        // The log was opened before the first frames, so this shows that a reset already ran
        // during the start, before the one requested below.
        Assert.True(log.Contains("scores reset"));
        RunGame.time_alive_best = 42f;
        RunGame.speed_best = 99f;
        // The best time is set both in the field and in Prefs, since the reset must leave it in
        // both. The best speed is set in the field alone and must drop to 0.
        Prefs.WriteFloat("time_alive_best", 42f);

        rig.Controller.StartRoutine(rig.Controller.ResetHighscores());
        rig.Step(2);

        Assert.Equal(42f, RunGame.time_alive_best);
        Assert.Equal(42f, Prefs.ReadFloat("time_alive_best"));
        Assert.Equal(0f, RunGame.speed_best);
        Assert.Equal(20, rig.Journal.FuelAmount);
        Assert.Equal(17, Prefs.ReadInt(RunGame.VersionKey));
    }

    [Fact]
    public void The_menu_return_state_is_taken_over_at_the_start_and_handed_back_at_the_end()
    {
        using var rig = new LevelRig();
        // Must come before Play, because the start of the run takes the stored setting and removes
        // its key from Prefs.
        UIMainMenu.CreateMainMenuSettinng(GameType.Endurance, 3);
        rig.Play(LevelRig.Regular(0));
        Assert.IsType<MenuReturnState>(RunNeighbours.Menus);
        Assert.False(Prefs.Has(UIMainMenu.SettingsKey));

        rig.Controller.TrySetMainMenuSetting();
        // The setting is written back as it came in, with Endurance stored as the number 1.
        Assert.Equal("{\"GameType\":1,\"LevelNumber\":3}", Prefs.ReadString(UIMainMenu.SettingsKey));
    }

    [Fact]
    public void Cars_drive_by_the_level_run_while_it_lasts_and_damage_dealt_after_the_end_is_ignored()
    {
        using var rig = new LevelRig().Play(LevelRig.Regular(0));
        rig.Step(2);
        Assert.IsType<LevelRunRules>(RunLink.Rules);
        RunLink.Rules.DamageDealtAdd(40);
        Assert.Equal(40f, RunGame.damage_dealt);

        rig.Controller.StartRoutine(rig.Controller.GameOver(GameResult.CarTrashed));
        // Follows the GameOver call with no frame between, so the rules must refuse damage as soon
        // as the ending has begun.
        RunLink.Rules.DamageDealtAdd(40);
        Assert.Equal(40f, RunGame.damage_dealt);

        // Leaving for the menu must also replace the level's rules, or cars there would still
        // report to a finished run.
        TwoLane.Platform.Scenes.Scenes.Load(GameScenesMenuIndex);
        rig.Step(2);
        Assert.IsType<OpenRoad>(RunLink.Rules);
    }

    const int GameScenesMenuIndex = TwoLane.Game.Scenes.GameScenes.MenuIndex;
}
