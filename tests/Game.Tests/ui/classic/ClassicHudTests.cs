/*
 * Runs the classic interface in a small level scene and checks its readouts, side panels,
 * splashes, damage figure, tap hint and car specs. ClassicHudRig builds the scene, steps once and
 * hands the interface its car; tests then write the inputs, namely the car's speed and accelerate
 * and the static fields of Game and UI, and step the runtime. The car's component is disabled, so
 * those values stay as the test sets them. Labels refresh on a period, not each frame, so readout
 * tests wait two periods before they look.
 */
using System.Numerics;
using TwoLane.Game.Cars;
using TwoLane.Game.Run;
using TwoLane.Game.Scenes;
using TwoLane.Game.UI.Widgets;
using TwoLane.Platform.Animation;
using TwoLane.Platform.Objects;
using TwoLane.Platform.Testing;
using TwoLane.Platform.UI;
using ClassicUI = TwoLane.Game.UI.Run.UI;
using RunGame = TwoLane.Game.Run.Game;

namespace TwoLane.Game.Tests.UI.Classic;

/// <summary>The level canvas's classic interface, built as the level scenes build it, in a level scene of its own.</summary>
internal sealed class ClassicHudRig : IDisposable
{
    public HeadlessRuntime Runtime { get; }
    /// <summary>
    /// Looked up in the current scene at each call, so it works only after the runtime has loaded
    /// the level.
    /// </summary>
    public ClassicUI Ui => Find.First<ClassicUI>()!;
    public CarControl Car => Find.Object(ObjectsPool.PlayerCarName)!.Get<CarControl>()!;

    /// <param name="levelIndex">The level's build index: 2 and 3 have display names, later ones (the first-game level) none.</param>
    public ClassicHudRig(int levelIndex = 2)
    {
        // Empty scenes fill the lower indices so that the level lands on the wanted one: for 2
        // these are Scene 0 and Scene 1, and Level follows at index 2.
        var scenes = Enumerable.Range(0, levelIndex).Select(i => ("Scene " + i, (Action)(() => { }))).ToList();
        scenes.Add(("Level", () =>
        {
            SceneObject.Create(ObjectsPool.ScriptsObjectName);
            // The drive controller stands still: the test sets what it reads.
            SceneObject.Create(ObjectsPool.PlayerCarName).Add<CarControl>().Enabled = false;
            var canvas = SceneObject.Create("Canvas");
            canvas.Add<Canvas>().Mode = CanvasMode.Overlay;
            // The canvas's tap marker, which the classic interface takes as its tap-here hint.
            var marker = SceneObject.Create(UI_Animations_Events.TapToPlayName, canvas);
            marker.Add<UiRect>();
            marker.Add<UiGroup>();
            marker.Add<ClipPlayer>().Add(new Clip(UI_Animations_Events.TapClip, ClipWrap.Loop));
            // Built last, when the car and the tap marker already exist, since the interface takes
            // the marker from the canvas.
            ClassicHud.Build(canvas);
        }));
        Runtime = new HeadlessRuntime(HeadlessRuntime.SceneList(scenes.ToArray()), startScene: levelIndex);
        // One frame lets the scene's components start before the interface is handed its car.
        Runtime.Step();
        Ui.carControl = Car;
    }

    public void Dispose() => Runtime.Dispose();
}

public sealed class ClassicHudTests
{
    /// <summary>
    /// Shown speed is car units × 2.55: 40 gives 102, 50 gives 127.5 and 200 gives 510. The needle
    /// turns 0.6 degrees back for each shown unit, so 102 gives −61.2, while 510 would give −306
    /// and is held at −180.
    /// </summary>
    [Fact]
    public void The_readouts_follow_the_run_every_tick_and_a_dropping_score_shakes_its_label_once()
    {
        using var rig = new ClassicHudRig();
        var ui = rig.Ui;
        var score = ui.ui_score!;
        float rest = score.LocalPosition.X;
        // Score, speed in car units, best speed in car units → the three labels and the needle's turn.
        foreach (var (points, speed, best, texts, needle) in new[]
                 {
                     (12, 40f, 50f, "12|102|127.5", -61.2f),
                     (13, 0f, 50f, "13|0|127.5", 0f),
                     (13, 200f, 200f, "13|510|510.0", -180f),
                 })
        {
            RunGame.score = points;
            rig.Car.speed = speed;
            RunGame.speed_best_this_run = best;
            rig.Runtime.StepSeconds(ClassicUI.UpdatePeriod * 2f);
            Assert.Equal(texts, string.Join("|", ui.ui_scoreT!.Text, ui.ui_speedT!.Text, ui.ui_speed_bestT!.Text));
            var expected = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, needle * MathF.PI / 180f);
            // A quaternion and its negative are the same rotation, so the dot product is compared
            // by its absolute value, which is 1 when the turns match.
            Assert.Equal(1f, MathF.Abs(Quaternion.Dot(expected, ui.ui_speed_needle!.LocalRotation)), 0.001f);
            // In these rows the score rises or stands still, and neither may move the label from
            // its rest.
            Assert.Equal(rest, score.LocalPosition.X);
        }

        // Falls from 13 to 4, the one change in this test that must shake the label.
        RunGame.score = 4;
        rig.Runtime.StepSeconds(ClassicUI.UpdatePeriod * 2f);
        Assert.NotEqual(rest, score.LocalPosition.X);
        // After 25 frames the label must be back at exactly its resting X, so shakes can't add up
        // to a drift.
        rig.Runtime.Step(25);
        Assert.Equal(rest, score.LocalPosition.X);
    }

    [Fact]
    public void Standing_readouts_keep_their_texts_and_a_text_written_over_comes_back_at_the_next_tick()
    {
        using var rig = new ClassicHudRig();
        var ui = rig.Ui;
        RunGame.score = 7;
        rig.Car.speed = 40f;
        RunGame.speed_best_this_run = 50f;
        rig.Runtime.StepSeconds(ClassicUI.UpdatePeriod * 2f);
        var speedText = ui.ui_speedT!.Text;
        var scoreText = ui.ui_scoreT!.Text;

        // Nothing moved: the labels keep the very strings they had.
        rig.Runtime.StepSeconds(ClassicUI.UpdatePeriod * 3f);
        // Compares references, not contents: an equal but newly built string would fail.
        Assert.Same(speedText, ui.ui_speedT.Text);
        Assert.Same(scoreText, ui.ui_scoreT.Text);

        // Written over from elsewhere, or a speed that rounds to another whole number: shown again.
        ui.ui_scoreT.Text = "?";
        rig.Car.speed = 40.3f;
        rig.Runtime.StepSeconds(ClassicUI.UpdatePeriod * 2f);
        Assert.Equal("7", ui.ui_scoreT.Text);
        // 40.3 × 2.55 = 102.765, which rounds to 103, where a speed of 40 gave 102.
        Assert.Equal("103", ui.ui_speedT.Text);

        // A moving speed is written from characters: the readouts make no garbage.
        ui.UpdateReadouts();
        // The count starts after one call of UpdateReadouts, so one-time costs of the first pass
        // are left out, and it covers this thread alone.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 20; i++)
        {
            // Speed and score both change on every pass, so the labels can't stay at zero
            // allocations by keeping their old texts.
            rig.Car.speed = 30f + i;
            RunGame.score = 7 + i;
            ui.UpdateReadouts();
        }
        Assert.Equal(0L, GC.GetAllocatedBytesForCurrentThread() - before);
        // The last pass wrote 7 + 19 = 26. The text is read after the count, so whatever reading
        // it costs is not measured.
        Assert.Equal("26", ui.ui_scoreT.Text);
    }

    [Fact]
    public void The_side_panels_slide_out_as_the_run_hides_the_interface_and_back_in()
    {
        using var rig = new ClassicHudRig();
        // At 0 the panels rest at X 30 and −50; at 1 they head for −300 and 300, off to their own
        // sides.
        ClassicUI.ui_hidden = 0f;
        rig.Runtime.StepSeconds(4f);
        Assert.Equal((30f, -50f), (rig.Ui.ui_left!.LocalPosition.X, rig.Ui.ui_right!.LocalPosition.X), new Near(1f));
        ClassicUI.ui_hidden = 1f;
        rig.Runtime.StepSeconds(4f);
        Assert.Equal((-300f, 300f), (rig.Ui.ui_left.LocalPosition.X, rig.Ui.ui_right.LocalPosition.X), new Near(5f));
    }

    /// <summary>
    /// Treats two pairs as equal when each part differs by no more than the tolerance. The hash is
    /// constant because pairs that count as equal must share one.
    /// </summary>
    sealed class Near(float tolerance) : IEqualityComparer<(float, float)>
    {
        public bool Equals((float, float) a, (float, float) b) => MathF.Abs(a.Item1 - b.Item1) <= tolerance && MathF.Abs(a.Item2 - b.Item2) <= tolerance;
        public int GetHashCode((float, float) obj) => 0;
    }

    [Fact]
    public void A_splash_waits_for_the_shown_one_and_an_urgent_one_merges_into_it_the_older_text_shrinking_above()
    {
        using var rig = new ClassicHudRig();
        var ui = rig.Ui;
        var text = ui.ui_upgrade_splashT!;
        ui.Splash("first", 1f);
        ui.Splash("second", 1f);
        rig.Runtime.Step(25);
        Assert.Equal("first", text.Text);
        Assert.Equal(0f, ui.ui_upgrade_splash!.LocalPosition.X, 1f);
        // The second waits its turn in steps of 0.1 s and never overlaps the first.
        for (int i = 0; i < 150 && text.Text == "first"; i++)
        {
            // Steps singly to catch the very frame in which the second text appears, when the
            // first one's exit must already be over. The cap of 150 frames turns a stuck queue
            // into a failed check instead of an endless loop.
            rig.Runtime.Step();
            if (text.Text == "second") Assert.False(ui.splash_finishing);
        }
        Assert.Equal("second", text.Text);
        rig.Runtime.StepSeconds(2f);
        Assert.False(ui.ui_upgrade_splash.Active);

        ui.Splash("Car Repaired", 1f);
        rig.Runtime.Step(25);
        ui.Splash("speed break", 2f, true);
        rig.Runtime.Step(8);
        Assert.Equal("<size=56>Car Repaired</size>\n<size=80>speed break</size>", text.Text);
        rig.Runtime.Step(10);
        ui.Splash("police", 3f, true);
        rig.Runtime.Step(8);
        // Merging wraps the whole line that is showing, earlier size tags included, so the oldest
        // text ends up nested in two of them while the newest stands below at 80.
        Assert.EndsWith("</size>\n<size=80>police</size>", text.Text);
        Assert.StartsWith("<size=56><size=56>Car Repaired", text.Text);
        // The later urgent text's end holds the line: still up well after the first one's 1 s and the second's 2 s.
        rig.Runtime.StepSeconds(3.5f);
        Assert.True(ui.ui_upgrade_splash.Active);
        rig.Runtime.StepSeconds(3f);
        Assert.False(ui.ui_upgrade_splash.Active);
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void A_waiting_splash_is_dropped_once_the_player_is_out_unless_forced_new(bool forcedNew, bool shown)
    {
        using var rig = new ClassicHudRig();
        var ui = rig.Ui;
        ui.Splash("first", 0.5f);
        // Unlike the shorter call above, this overload hands back a routine that the test has to
        // start itself.
        ui.StartRoutine(ui.Splash("late", 0.5f, false, forcedNew));
        rig.Runtime.Step(5);
        // The player goes out while the first splash still shows, so the late one is caught
        // waiting.
        RunGame.player_alive = false;
        bool seen = false;
        for (int i = 0; i < 200; i++)
        {
            rig.Runtime.Step();
            // Remembers a sighting across all 200 frames, because a splash that did appear may be
            // gone again by the end.
            seen |= ui.ui_upgrade_splashT!.Text == "late";
        }
        Assert.Equal(shown, seen);
    }

    [Fact]
    public void Damage_dealt_shows_only_positive_hits_outside_level_runs_and_fades_after_three_seconds()
    {
        using var rig = new ClassicHudRig();
        var ui = rig.Ui;
        var figure = ui.ui_damage_dealt!;
        // Zero and negative hits must neither show the figure nor change the running sum.
        ui.UIDamageDealtHit(0);
        ui.UIDamageDealtHit(-4);
        rig.Runtime.Step();
        Assert.False(figure.Active);
        Assert.Equal(0, ui.ui_damage_dealt_current_hit);

        ui.isShortRuns = true;
        ui.UIDamageDealtHit(25);
        Assert.Equal(0, ui.ui_damage_dealt_current_hit);

        ui.isShortRuns = false;
        ui.UIDamageDealtHit(25);
        // Hits add up while the figure shows: 25 + 5 gives +30 $.
        ui.UIDamageDealtHit(5);
        rig.Runtime.Step();
        Assert.True(figure.Active);
        Assert.Equal("+30 $", ui.ui_damage_dealt_text_T!.Text);
        rig.Runtime.StepSeconds(3.1f);
        Assert.False(figure.Active);
        // The sum is cleared together with the figure, so a later hit starts again from zero.
        Assert.Equal(0, ui.ui_damage_dealt_current_hit);
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void The_tap_hint_shows_after_two_seconds_without_a_touch_and_never_to_a_player_holding_from_the_start(bool holding, bool shown)
    {
        using var rig = new ClassicHudRig();
        var hint = rig.Ui.TapToPlay!.Object;
        Assert.False(hint.Active);
        bool seen = false;
        for (int i = 0; i < 360; i++)
        {
            // Set before every step, so in the holding case the interface never sees a frame of
            // this loop without a touch.
            rig.Car.accelerate = holding;
            rig.Runtime.Step();
            seen |= hint.Active;
        }
        Assert.Equal(shown, seen);
        if (!shown) return;
        // Holding dims it away; letting go after that ends it.
        rig.Car.accelerate = true;
        rig.Runtime.StepSeconds(1f);
        rig.Car.accelerate = false;
        rig.Runtime.StepSeconds(1f);
        Assert.False(hint.Active);
    }
}

public sealed class ClassicCarSpecsTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_car_specs_show_at_the_start_and_slide_away_after_five_seconds_unless_the_player_is_out(bool alive)
    {
        using var rig = new ClassicHudRig();
        var specs = rig.Ui.ui_car_specs!;
        var glide = specs.Get<TwoLane.Game.UI.Menus.UIPositionLerp>()!;
        Assert.True(specs.Active);
        RunGame.player_alive = alive;
        // Stops just past the five seconds: an alive player's panel has its new target by then,
        // while for a player who is out it keeps the default one.
        rig.Runtime.StepSeconds(5.2f);
        Assert.Equal(alive ? ClassicUI.SpecsOffX : glide.target_default.X, glide.target.X);
        // The static update freeze goes on only when the panel is sent away, so it follows the
        // same condition.
        Assert.Equal(alive, TwoLane.Game.Garage.Classic.UICarSpecs.freeze_update);
        // Leaves time for the slide to end, after which the panel's object must be inactive, not
        // just out of sight.
        rig.Runtime.StepSeconds(2f);
        Assert.Equal(!alive, specs.Active);
    }
}
