/*
 * Runs the driving interface inside real levels and checks how it shares control of the game time.
 * InALevel stores the tutorial and progress settings, starts the level and waits until the opening
 * fades are over, because a fade blocks the pause. From there the tests press the interface's own
 * buttons, change run state such as the victory flag, and step frames until an easing or a prompt
 * has run its course. The pause and the tutorial both change the static clock scale and both
 * report it through timeScalingInProgress.
 */
using BuildScenes = TwoLane.Platform.Scenes.Scenes;
using RunGame = TwoLane.Game.Run.Game;
using TwoLane.Game.Data.Levels;
using TwoLane.Game.Missions;
using TwoLane.Game.Run;
using TwoLane.Game.Tests.Run;
using TwoLane.Game.UI.Menus;
using TwoLane.Game.UI.Run;
using TwoLane.Platform.Loop;
using TwoLane.Platform.Objects;
using TwoLane.Platform.Sdk;
using TwoLane.Platform.Storage;
using TwoLane.Platform.Testing;
using TwoLane.Platform.UI;

namespace TwoLane.Game.Tests.UI;

/// <summary>The driving HUD's controller in a real level scene: the pause, the tutorials, the chaser's glow and the toasts.</summary>
public sealed class HudControllerTests
{
    /// <summary>
    /// Looked up on each use, so it belongs to the scene now loaded; the menu lookup below includes
    /// inactive objects because the menu is closed at first.
    /// </summary>
    static GamePlay_UI Hud => Find.First<GamePlay_UI>()!;
    static UIPauseMenu Menu => Find.First<UIPauseMenu>(includeInactive: true)!;

    /// <summary>A level past its start fade, with the tutorials already seen unless asked otherwise.</summary>
    static LevelRig InALevel(bool tutorialsSeen = true, Accident? level = null, int progress = 0, params (string, object)[] remote)
    {
        var rig = new LevelRig(remote);
        // Progress and the tutorial marks are written before Play, so that the level finds them
        // when it starts.
        Prefs.WriteInt(JobManager.ProgressKey, progress);
        if (tutorialsSeen)
        {
            Prefs.WriteInt(GamePlay_UI.TutorOKKey, 1);
            Prefs.WriteInt(GamePlay_UI.TutorNitroOKKey, 1);
        }
        rig.Play(level ?? LevelRig.Regular(0));
        rig.Step(3);
        // The level fades in, and the classic interface fades it once more a third of a second in.
        rig.Seconds(0.5f);
        // Waits for all fade screens in the scene, not just one, since more than one may be
        // fading.
        Assert.True(rig.Runtime.StepUntil(() => Find.All<UIFadeScreen>().All(f => !f.fade_in_active), 1200, LevelRig.Dt), "the start fade never cleared");
        return rig;
    }

    [Fact]
    public void The_pause_eases_the_time_to_a_stop_ignores_presses_while_it_eases_and_eases_back_on_resume()
    {
        using var rig = InALevel();
        // Puts a toast on screen first, so the pause has something to take down.
        Hud._conditionToast!.Show(new ConditionProgressResult(new TwoLane.Game.Missions.Conditions.WinComplitionCondition(), true, 1, 3, false, "Win 3"));
        Hud.Button_Click(2);
        Assert.True(Menu.MenuEnabled);
        // The toast does not stand frozen under the menu.
        Assert.False(Hud._conditionToast.Showing);
        Assert.True(Hud.timeScalingInProgress);
        rig.Step(2);
        // Two frames into the easing the scale lies strictly between running and stopped, which
        // makes the next press fall within it.
        Assert.InRange(Clock.Scale, 0.01f, 0.99f);
        // A second press while the easing runs is ignored: the menu stays open and the time keeps falling.
        Hud.Button_Click(2);
        Assert.True(Menu.MenuEnabled);
        Assert.True(rig.Runtime.StepUntil(() => !Hud.timeScalingInProgress, 120, LevelRig.Dt));
        Assert.Equal(0f, Clock.Scale);
        // Input is locked along with the time and must come back once the resume has finished.
        Assert.False(rig.Control.car_input_allowed);

        // Resumed from the frozen run (the easing steps by frames, not by the stopped game time).
        Hud.Button_Click(2);
        Assert.False(Menu.MenuEnabled);
        Assert.True(rig.Runtime.StepUntil(() => !Hud.timeScalingInProgress, 120, LevelRig.Dt));
        Assert.Equal(1f, Clock.Scale);
        Assert.True(rig.Control.car_input_allowed);

        // The menu's own way back (its BACK entry) eases the time back as well.
        Hud.PauseToggle();
        // Sixty frames let the pause finish easing, so that closing the menu below starts from
        // stopped time.
        rig.Step(60);
        Menu.MenuToggle(false);
        Assert.True(rig.Runtime.StepUntil(() => Clock.Scale == 1f, 120, LevelRig.Dt));
    }

    /// <summary>
    /// Each name selects one case of the switch below and stands for one reason why CanPause is
    /// false.
    /// </summary>
    public static TheoryData<string> Refusals => new() { "won", "wrecked", "time stopped", "fading" };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void A_run_that_may_not_pause_runs_the_hide_branch_and_the_time_goes_back_to_one(string why)
    {
        using var rig = InALevel();
        switch (why)
        {
            case "won": RunGame.Victory = true; break;
            case "wrecked": RunGame.player_alive = false; break;
            case "time stopped": Clock.Scale = 0f; break;
            case "fading":
                // A leave's fade to black (after the level's own start fades have played out).
                rig.Seconds(3f);
                var fade = Hud.Get<UIFadeScreen>()!;
                fade.StartRoutine(fade.FadeIn(0.1f));
                break;
        }
        // One frame lets the changed state take effect, such as the fade that was just started.
        rig.Step();
        Assert.False(Hud.CanPause());
        Hud.Button_Click(2);
        Assert.False(Menu.MenuEnabled);
        Assert.True(rig.Runtime.StepUntil(() => !Hud.timeScalingInProgress, 120, LevelRig.Dt));
        // This holds for the "time stopped" case too, where the refused press raises the scale
        // from 0 to 1.
        Assert.Equal(1f, Clock.Scale);
    }

    /// <summary>
    /// A negative dz means the chaser is behind the player. At camera height 10 the glow is full at
    /// 50 behind, half at 100, gone at 200 and just 0.075 at 15.
    /// </summary>
    [Theory]
    [InlineData(-100f, 10f, 0.5f)]
    [InlineData(-15f, 10f, 0.075f)]
    [InlineData(-50f, 10f, 1f)]
    [InlineData(-200f, 10f, 0f)]
    [InlineData(5f, 10f, 0f)]
    public void The_chasers_glow_is_strongest_a_little_way_behind_faint_on_the_bumper_and_off_ahead(float dz, float cameraHeight, float alpha)
        => Assert.Equal(alpha, GamePlay_UI.CopGlowAlpha(dz, cameraHeight), 4);

    [Fact]
    public void On_a_chase_level_the_glow_follows_the_chaser_and_fades_away_after_the_win()
    {
        // The fifth level is the first police chase.
        using var rig = InALevel(level: LevelRig.Regular(4), progress: 4);
        Assert.True(GameShortRuns.police_chase_enabled);
        var glow = Hud._CopBlum!;
        Assert.True(glow.Object.Active);
        // The chaser is not there from the start, so frames are stepped until a car driven by the
        // AI appears.
        Assert.True(rig.Runtime.StepUntil(() => Find.All<TwoLane.Game.Cars.CarControl>().Any(c => c.is_ai_player), 600, LevelRig.Dt), "no chaser");
        rig.Step(5);
        var chaser = Find.All<TwoLane.Game.Cars.CarControl>().First(c => c.is_ai_player);
        float cy = rig.Pool.MainCamera!.Position.Y;
        // Works out the expected glow from the current positions, chaser Z minus player Z, so the
        // test does not depend on where the chaser happens to be.
        Assert.Equal(GamePlay_UI.CopGlowAlpha(chaser.Object.Position.Z - rig.Car.Position.Z, cy), glow.Alpha, 2);
        Assert.Equal(-Hud.screenSZ.Y, glow.Object.LocalPosition.Y, 2);

        RunGame.Victory = true;
        // Gives the glow something to fade from; the win must then bring it down and destroy its
        // object.
        glow.Alpha = 0.5f;
        Assert.True(rig.Runtime.StepUntil(() => !glow.Object.IsAlive(), 300, LevelRig.Dt), "the glow never went");
    }

    [Fact]
    public void Off_a_chase_level_the_glow_stays_off()
    {
        using var rig = InALevel();
        rig.Step(10);
        Assert.False(GameShortRuns.police_chase_enabled);
        Assert.False(Hud._CopBlum!.Object.Active);
    }

    [Fact]
    public void A_first_run_slows_the_game_to_prompt_hold_and_release_and_stores_the_tutorial_as_seen()
    {
        using var rig = InALevel(tutorialsSeen: false);
        // Not holding, the car comes up behind a car ahead in its lane: "hold" in a game slowing toward 0.05.
        SceneObject? ahead = null;
        // Traffic is created as the level runs, so the test waits for a car going the same way at
        // least 20 ahead.
        Assert.True(rig.Runtime.StepUntil(() => (ahead = TrafficAhead(rig)) != null, 600, LevelRig.Dt), "no traffic");
        // Moves that car into the player's lane, 9 ahead, so the prompt does not depend on how the
        // traffic falls.
        ahead!.Position = new System.Numerics.Vector3(rig.Car.Position.X, ahead.Position.Y, rig.Car.Position.Z + 9f);
        Assert.True(rig.Runtime.StepUntil(() => Hud.TutorState == GamePlay_UI.TutorFree, 1800, LevelRig.Dt), "no hold prompt");
        Assert.Equal(GamePlay_UI.HoldText, Hud.Tutor!.Child("Text")!.Get<UiText>()!.Text);
        // Sixty frames bring the scale close to its goal of 0.05, but the easing still counts as
        // in progress.
        rig.Step(60);
        Assert.InRange(Clock.Scale, 0.04f, 0.2f);
        Assert.True(Hud.timeScalingInProgress);
        Assert.True(Hud.Tutor.Active);
        // The pause waits while the tutorial owns the time.
        Hud.Button_Click(2);
        Assert.False(Menu.MenuEnabled);

        // From here the player holds except while told to let go; each prompt slows the game until obeyed.
        var states = new List<string> { GamePlay_UI.TutorFree };
        bool held = false;
        // Ends when the tutorial is stored as seen; the limit of 120 s of frames turns a stuck
        // tutorial into a failed assertion that lists the states reached.
        for (int f = 0; f < 120 / LevelRig.Dt && !Prefs.Has(GamePlay_UI.TutorOKKey); f++)
        {
            bool hold = Hud.TutorState != GamePlay_UI.TutorRelease;
            // Hold and Release are sent when the wish changes, not on every frame.
            if (hold && !held) rig.Hold();
            if (!hold && held) rig.Release();
            held = hold;
            rig.Step();
            // Records changes of state alone, so the list reads as a sequence of prompts however
            // long each one lasts.
            if (Hud.TutorState is { } s && states[^1] != s) states.Add(s);
        }
        Assert.True(Prefs.Has(GamePlay_UI.TutorOKKey), "the tutorial never finished: " + string.Join(", ", states));
        // After the hold prompt is obeyed, the release prompt must come and be obeyed twice before
        // the tutorial ends.
        Assert.Equal(new[]
        {
            GamePlay_UI.TutorFree, GamePlay_UI.TutorHide, GamePlay_UI.TutorRelease, GamePlay_UI.TutorHide,
            GamePlay_UI.TutorRelease, GamePlay_UI.TutorHide,
        }, states);
        Assert.False(Hud.Tutor.Active);
        Assert.False(Hud.timeScalingInProgress);
        // The nitro prompt has its own mark, so finishing the driving tutorial must not set it.
        Assert.False(Prefs.Has(GamePlay_UI.TutorNitroOKKey));
    }

    /// <summary>A traffic car going the player's way, ahead of the player car.</summary>
    static SceneObject? TrafficAhead(LevelRig rig) => Find.All<CarEnemy>()
        .Where(c => c.alive && c.direction > 0f && c.Object.Position.Z > rig.Car.Position.Z + 20f).Select(c => c.Object).FirstOrDefault();

    [Fact]
    public void With_nitro_unlocked_the_nitro_prompt_shows_until_the_nitro_fires()
    {
        // The remote values switch nitro on from level 0, so the first level already allows it.
        using var rig = InALevel(tutorialsSeen: false, remote: new (string, object)[] { ("enable_nitro", true), ("first_level_with_nitro", 0) });
        // Marks the driving tutorial as seen while the level runs, which leaves the nitro prompt
        // as the one to show.
        Prefs.WriteInt(GamePlay_UI.TutorOKKey, 1);
        Assert.True(JobManager.IsNitroAllowed);
        Assert.Equal(GamePlay_UI.TutorNitro, Hud.TutorState);
        Assert.Equal(GamePlay_UI.NitroText, Hud.Tutor!.Child("Text")!.Get<UiText>()!.Text);
        // The nitro burns while the throttle is held above 20.
        var nitro = rig.Car.Get<TwoLane.Game.Cars.Nitro>()!;
        TwoLane.Game.Cars.Nitro.nitro_amount = 100;
        rig.Hold();
        // Waits for a speed above 25, a margin over the 20 that the nitro needs.
        Assert.True(rig.Runtime.StepUntil(() => rig.Control.speed > 25f, 1200, LevelRig.Dt), "the car never got going");
        nitro.StartRoutine(nitro.ActivateNitro());
        rig.Step(30);
        Assert.Equal(GamePlay_UI.TutorHide, Hud.TutorState);
        Assert.Equal(1, Prefs.ReadInt(GamePlay_UI.TutorNitroOKKey));
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void The_hidden_debug_button_opens_the_console_on_the_fourth_tap_only_in_developer_builds(bool developer, bool opens)
    {
        using var host = new HeadlessRuntime(developer: developer);
        var ui = SceneObject.Create("Canvas").Add<GamePlay_UI>();
        // Three taps must leave the console closed in both kinds of build; the fourth makes the
        // difference.
        for (int i = 0; i < 3; i++) ui.ShowDebugger();
        Assert.False(DevConsole.IsVisible);
        ui.ShowDebugger();
        Assert.Equal(opens, DevConsole.IsVisible);
        // Opening the console leaves the count at -1, while outside a developer build it stands at
        // 3 even after the fourth tap.
        Assert.Equal(developer ? -1 : 3, ui.debuggerCount);
    }

    [Fact]
    public void A_condition_the_run_completes_pops_up_in_the_toast()
    {
        using var rig = new LevelRig();
        Prefs.WriteInt(GamePlay_UI.TutorOKKey, 1);
        // The save puts "overtake_10" at 9, one short of its goal. It is written before the
        // runtime starts, so that it is there to be read.
        File.WriteAllText(Path.Combine(App.DataPath, "MissionListData_.json"),
            "{\"ReadedMission\":[],\"ClosetMission\":[],\"progress\":[{\"Name\":\"overtake_10\",\"Current\":9}],\"Slots\":[]}");
        rig.Runtime.Start(1);
        rig.Step(2);
        var level = LevelRig.Regular(0);
        JobManager.SetAccidentAsCurrentStatic(level);
        BuildScenes.Load(level.SceneIndex);
        rig.Step(3);
        var toast = Hud._conditionToast!;
        Assert.False(toast.Showing);

        // One overtake moves the condition from 9 to 10, which the toast shows as "10/10".
        rig.Controller.AddScore(1);
        rig.Step();
        Assert.True(toast.Showing);
        Assert.Equal("10/10", toast._progress!.Object.Get<UiText>()!.Text);
        Assert.Equal("Overtake 10", toast._description!.Text);
        // One more overtake completes nothing new: no second toast waits.
        rig.Controller.AddScore(1);
        // The queue is checked at once, with the first toast still up, because a second result
        // would be waiting there.
        Assert.Empty(toast._conditionProgressResults);
        rig.Seconds(3f);
        Assert.False(toast.Showing);
    }

    [Fact]
    public void The_gem_counter_shows_on_levels_that_lay_gems_and_the_end_windows_hide_it_with_the_pop_ups()
    {
        var bonus = Assets.Load<LevelList>(LevelList.Bonus)!.Levels[0];
        Assert.True(GamePlay_UI.LaysGems(bonus));
        Assert.False(GamePlay_UI.LaysGems(LevelRig.Regular(0)));
        using var rig = InALevel(level: bonus);
        Assert.True(Hud.GemTakePanel!.Active);
        // Adds an overtake so that its pop-up is on screen when HidePanels is called.
        rig.Car.Get<OvertakeCounter>()!.Add();
        Assert.True(Hud._overtakeRendered!.Object.Active);
        Hud.HidePanels();
        Assert.False(Hud.GemTakePanel.Active);
        Assert.False(Hud._overtakeRendered.Object.Active);
    }
}
