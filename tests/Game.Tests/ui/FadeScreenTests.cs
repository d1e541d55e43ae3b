/*
 * Tests the plate that covers the screen at scene changes, counting fixed frames to pin down its
 * pace. Host builds two scenes of the same layout and steps the frame that starts the opening
 * fade. The tests then send FadeOut, FadeIn or FadeOutDelayed up from a nested window, as a menu
 * would, and FramesUntilHidden measures the time until the plate is switched off.
 */
using TwoLane.Game.Scenes;
using TwoLane.Game.UI.Run;
using TwoLane.Platform.Loop;
using TwoLane.Platform.Objects;
using TwoLane.Platform.Testing;
using TwoLane.Platform.UI;

namespace TwoLane.Game.Tests.UI;

public sealed class FadeScreenTests
{
    const float Dt = Clock.FixedStep;

    /// <summary>A launch scene and a level scene, each an interface canvas with the fade and a window under it.</summary>
    static HeadlessRuntime Host(int scene)
    {
        // The plate's template is fetched by name in Build, so it has to be registered before a
        // scene is built.
        RunCanvas.Register();
        void Build()
        {
            var canvas = SceneObject.Create("Canvas");
            canvas.Add<Canvas>().Mode = CanvasMode.Overlay;
            canvas.Add<UiRect>();
            canvas.Add<UIFadeScreen>().fade_in_plate_template = Assets.Template(RunCanvas.FadePlateName);
            // The window sits two levels below the fade, so a message sent up from it has to pass
            // through Menu.
            SceneObject.Create("Window", SceneObject.Create("Menu", canvas)).Add<UiRect>();
        }
        var scenes = HeadlessRuntime.SceneList(("Launch", Build), ("Level", Build));
        var host = new HeadlessRuntime(scenes, startScene: scene);
        // The first frame starts the fade.
        host.Step(1, Dt);
        return host;
    }

    static UIFadeScreen Fade => Find.First<UIFadeScreen>()!;
    static SceneObject Window => Find.First<UIFadeScreen>()!.Object.Child("Menu/Window")!;
    static float Alpha => Fade.fade_in_plate_I!.Alpha;

    /// <summary>Frames until the plate is hidden; fails when it never is.</summary>
    static int FramesUntilHidden(HeadlessRuntime host)
    {
        int frames = 0;
        // Asserts inside the loop, so a plate that stays active fails the test instead of hanging
        // it.
        while (Fade.fade_in_plate!.Active)
        {
            Assert.True(frames < 1000, "the plate never hid");
            host.Step(1, Dt);
            frames++;
        }
        return frames;
    }

    /// <summary>
    /// The counts leave out the frame Host has already stepped. The launch scene at index 0
    /// uncovers in 102 frames, and the level, which counts as in game, in 109.
    /// </summary>
    [Theory]
    [InlineData(0, false, 102)]
    [InlineData(1, true, 109)]
    public void A_scene_starts_covered_and_uncovers_at_its_own_pace(int scene, bool inGame, int frames)
    {
        using var host = Host(scene);
        Assert.True(Fade.fade_in_plate!.Active);
        Assert.Equal(1f, Alpha);
        Assert.Equal(inGame, Fade.InGame);
        Assert.Equal(frames, FramesUntilHidden(host));
        Assert.False(Fade.fade_in_active);
        Assert.Same(Fade.Object, Fade.fade_in_plate!.Parent);
    }

    /// <summary>
    /// Without a speed the fade takes 92 frames; with speed 1 it takes 48.
    /// </summary>
    [Theory]
    [InlineData(null, 92)]
    [InlineData(1f, 48)]
    public void FadeOut_sent_up_from_a_window_fades_at_the_given_speed(float? speed, int frames)
    {
        using var host = Host(1);
        FramesUntilHidden(host);
        if (speed.HasValue) Window.SendUp("FadeOut", speed.Value);
        else Window.SendUp("FadeOut");
        Assert.True(Fade.fade_in_plate!.Active);
        Assert.True(Alpha > 0.97f, "a fade-out starts opaque, alpha " + Alpha);
        Assert.Equal(frames, FramesUntilHidden(host));
    }

    [Fact]
    public void FadeIn_covers_the_screen_in_game_time_and_stands_still_while_the_time_is_stopped()
    {
        using var host = Host(1);
        FramesUntilHidden(host);
        try
        {
            // The time scale is static, so it is restored in the finally block even when an
            // assertion fails; otherwise later tests would run with the time stopped.
            Clock.Scale = 0f;
            host.Step(1, Dt);
            Window.SendUp("FadeIn", 5f);
            Assert.True(Fade.fade_in_plate!.Active);
            host.Step(30, Dt);
            // The plate is switched on at once but gains no opacity over thirty frames of stopped
            // time.
            Assert.Equal(0f, Alpha);

            Clock.Scale = 1f;
            host.Step(11, Dt);
            Assert.Equal(1f, Alpha);
            Assert.True(Fade.fade_in_active);
            // Covered it stays, until something fades it away.
            host.Step(60, Dt);
            Assert.True(Fade.fade_in_plate.Active);
            Assert.Equal(1f, Alpha);
        }
        finally { Clock.Scale = 1f; }
    }

    [Fact]
    public void FadeOutDelayed_holds_the_plate_as_it_is_for_the_delay_then_fades_it_from_opaque()
    {
        using var host = Host(1);
        FramesUntilHidden(host);
        // A value between clear and opaque separates the two phases: it must hold through the
        // delay and then jump to opaque.
        Fade.fade_in_plate_I!.Alpha = 0.4f;
        Window.SendUp("FadeOutDelayed", 0.33f);
        Assert.True(Fade.fade_in_plate!.Active);
        host.Step(15, Dt);
        Assert.Equal(0.4f, Alpha);
        // The delay of 0.33 s is still running after 15 frames and has ended by the 18th.
        host.Step(3, Dt);
        Assert.True(Alpha > 0.99f, "the delayed fade starts opaque, alpha " + Alpha);
        int frames = FramesUntilHidden(host);
        Assert.InRange(frames, 88, 92);
    }
}
