/*
 * Checks clip playback through ClipPlayer and StatePlayer by stepping a HeadlessRuntime a known
 * number of frames and reading the scene afterwards. Clips move properties through tracks and call
 * methods by name on the object's components; Listener records those calls with the clock time.
 * Frame counts, times and values are worked out from Dt, so a change of frame length or clip
 * length changes the expected numbers too.
 */
using System.Numerics;
using TwoLane.Platform.Animation;
using TwoLane.Platform.Loop;
using TwoLane.Platform.Maths;
using TwoLane.Platform.Objects;
using TwoLane.Platform.Testing;
using TwoLane.Platform.UI;

namespace Platform.Tests.Animation;

public class AnimationTests
{
    // A power of two, so times add up exactly.
    const float Dt = 1f / 64f;

    /// <summary>Receives clip events.</summary>
    sealed class Listener : Component
    {
        public readonly List<string> Heard = new();
        public bool HideOnHalf;
        /// <summary>
        /// Turning the object off from inside the callback lets a test see what the player does
        /// with the events still due in that frame.
        /// </summary>
        public void Half(int n) { Heard.Add($"Half {n} at {Clock.Time}"); if (HideOnHalf) Object.Active = false; }
        public void Done() => Heard.Add($"Done at {Clock.Time}");
        public void Tick(string s) => Heard.Add(s);
        public void OffSiren() => Heard.Add("OffSiren");
    }

    /// <summary>
    /// The two marked fields can be driven by a Field track; the unmarked one is there to be
    /// refused.
    /// </summary>
    sealed class Gauge : Component
    {
        [Animatable] public float level = 1;
        [Animatable] public Colour tint = Colour.White;
        public float notAnimatable = 0;
    }

    /// <summary>
    /// X runs from 0 to 100 over the length, with Half called at the midpoint and Done exactly at
    /// the end.
    /// </summary>
    static Clip Show(float length = 0.5f) => new Clip("Show")
        .Add(new Track("", TrackTarget.Position, new Curve((0, 0), (length, 100))))
        .AddEvent(length / 2, "Half", 7)
        .AddEvent(length, "Done");

    /// <summary>
    /// PlayOnWake is cleared before the first step, so nothing plays until a test asks. The runtime
    /// is handed to the caller, who must dispose it.
    /// </summary>
    static (HeadlessRuntime rt, ClipPlayer player, Listener listener) Setup(params Clip[] clips)
    {
        var rt = new HeadlessRuntime();
        var obj = SceneObject.Create("Panel");
        var listener = obj.Add<Listener>();
        var player = obj.Add<ClipPlayer>();
        player.PlayOnWake = false;
        foreach (var c in clips) player.Add(c);
        return (rt, player, listener);
    }

    /// <summary>
    /// The clip lasts 0.5 s, which is 32 frames of 1/64 s; speed 2 halves that to 16 and speed 0.5
    /// doubles it to 64.
    /// </summary>
    [Theory]
    [InlineData(1f, 32)]
    [InlineData(2f, 16)]
    [InlineData(0.5f, 64)]
    public void A_once_clip_plays_for_its_length_fires_its_events_once_and_stops_on_its_last_keys(float speed, int frames)
    {
        var (rt, player, listener) = Setup(Show());
        using var _ = rt;
        player["Show"].Speed = speed;
        // This frame runs before playback begins and puts the clock one Dt ahead, which the
        // expected event times below add back.
        rt.Step(1, Dt);
        Assert.True(player.Play("Show"));
        int playingFrames = 0;
        for (int i = 0; i < 200 && player.Playing; i++)
        {
            rt.Step(1, Dt);
            playingFrames++;
            // The end value may appear only on the frame that stops the clip, not earlier.
            if (player.Playing) Assert.True(player.Object.LocalPosition.X < 100f);
        }
        Assert.Equal(frames, playingFrames);
        Assert.Equal(100f, player.Object.LocalPosition.X);
        float played = 1 * Dt;
        // At speed 1 Half is heard at 1/64 + 16/64 = 0.265625 and Done at 33/64 = 0.515625. The
        // strings can be compared exactly because these sums have no rounding.
        Assert.Equal(new[] { $"Half 7 at {played + frames / 2 * Dt}", $"Done at {played + frames * Dt}" }, listener.Heard);
        // Stopping rewinds the clip's time but leaves the object on its last pose.
        Assert.Equal(0f, player["Show"].Time);
        rt.Step(10, Dt);
        Assert.Equal(2, listener.Heard.Count);
    }

    [Fact]
    public void Play_stops_the_others_and_goes_on_with_a_playing_clip_and_stop_rewinds()
    {
        var (rt, player, _) = Setup(Show(), new Clip("Hide").Add(new Track("", TrackTarget.Scale, new Curve((0, 1), (1, 0)))));
        using var __ = rt;
        using var log = new LogCapture();
        player.Play("Show");
        rt.Step(8, Dt);
        Assert.Equal(8 * Dt, player["Show"].Time);
        // Playing a clip that is already running does not rewind it: the next frame is its ninth,
        // not its first.
        player.Play("Show");
        rt.Step(1, Dt);
        Assert.Equal(9 * Dt, player["Show"].Time);

        player.Play("Hide");
        Assert.Equal((false, true, 0f), (player.IsPlaying("Show"), player.IsPlaying("Hide"), player["Show"].Time));
        rt.Step(5, Dt);
        player.Stop();
        Assert.False(player.Playing);
        player.Play("Hide");
        rt.Step(1, Dt);
        Assert.Equal(Dt, player["Hide"].Time);
        // Scale falls from 1 to 0 over one second, so one frame after the rewind it is 1 - 1/64.
        Assert.Equal(1f - Dt, player.Object.LocalScale.X);

        rt.Step(4, Dt);
        // Five frames have been played here; a plain Play would go on to the sixth, while Restart
        // brings the next frame back to the first.
        player.Restart("Hide");
        rt.Step(1, Dt);
        Assert.Equal(Dt, player["Hide"].Time);

        // An unknown name is refused with a warning, and the clip that was playing goes on.
        Assert.False(player.Play("Missing"));
        Assert.True(player.IsPlaying("Hide"));
        Assert.Contains(log.Warnings, w => w.Contains("no clip named \"Missing\""));
    }

    [Fact]
    public void Repeating_clips_meet_their_events_once_a_pass()
    {
        var loop = new Clip("Blink", ClipWrap.Loop).AddEvent(0f, "Tick", "start").AddEvent(0.25f, "Tick", "mid");
        // A pass lasts 0.5 s, so it runs on for 0.25 s after its last event before it wraps.
        loop.Length = 0.5f;
        var bounce = new Clip("Sway", ClipWrap.Bounce).Add(new Track("", TrackTarget.Position, new Curve((0, 0), (0.5f, 10)))).AddEvent(0.25f, "Tick", "sway");
        // The curves are given per axis, and the null leaves X alone so that this clip moves only
        // Y.
        var hold = new Clip("Stay", ClipWrap.Hold).Add(new Track("", TrackTarget.Position, null, new Curve((0, 0), (0.25f, 5)))).AddEvent(0.25f, "Tick", "held");
        var (rt, player, listener) = Setup(loop, bounce, hold);
        using var _ = rt;

        player.Play("Blink");
        rt.Step(64, Dt);   // one second: two passes, and the third pass's start
        Assert.Equal(new[] { "start", "mid", "start", "mid", "start" }, listener.Heard);

        listener.Heard.Clear();
        player.Play("Sway");
        rt.Step(48, Dt);   // 0.75 s: up and half way down again
        // The event at 0.25 s is met once going up and again at 0.75 s on the way down, which is
        // the last frame stepped.
        Assert.Equal(new[] { "sway", "sway" }, listener.Heard);
        Assert.Equal(5f, player.Object.LocalPosition.X, 3);

        listener.Heard.Clear();
        player.Play("Stay");
        rt.Step(64, Dt);
        // The second stepped is far beyond the 0.25 s length, yet the end event is heard once and
        // the clip still counts as playing.
        Assert.Equal(new[] { "held" }, listener.Heard);
        Assert.True(player.IsPlaying("Stay"));
        Assert.Equal(5f, player.Object.LocalPosition.Y);
    }

    [Fact]
    public void An_event_that_hides_its_object_ends_the_players_frame()
    {
        // The added event shares the time 0.125 with Half but comes after it, so it is due in the
        // same frame in which Half hides the object. Neither it nor the later Done may be heard.
        var clip = Show(0.25f).AddEvent(0.125f, "Tick", "after");
        var (rt, player, listener) = Setup(clip);
        using var _ = rt;
        listener.HideOnHalf = true;
        player.Play("Show");
        rt.Step(40, Dt);
        Assert.Single(listener.Heard);
        Assert.False(player.Object.Active);
    }

    [Fact]
    public void Tracks_drive_flags_alpha_colours_angles_and_animatable_fields_on_children()
    {
        using var rt = new HeadlessRuntime();
        var root = SceneObject.Create("Root");
        var badge = SceneObject.Create("Badge", root);
        var icon = SceneObject.Create("Icon", badge);
        var image = icon.Add<UiImage>();
        var group = badge.Add<UiGroup>();
        var gauge = root.Add<Gauge>();
        // Infinite tangents make the Active curve a step: off until 0.5 s, then on. Color and
        // Field tracks take one curve per channel, and a null channel keeps its present value, as
        // the white image shows below.
        var clip = new Clip("Pop")
            .Add(new Track("Badge", TrackTarget.Active, new Curve().Add(0, 0).Add(0.5f, 1, float.PositiveInfinity, float.PositiveInfinity)))
            .Add(new Track("Badge", TrackTarget.GroupAlpha, new Curve((0, 0), (1, 1))))
            .Add(new Track("Badge/Icon", TrackTarget.Color, null, null, null, new Curve((0, 1), (1, 0.5f))))
            .Add(new Track("Badge/Icon", TrackTarget.Euler, null, null, new Curve((0, 0), (1, 90))))
            .Add(Track.Field("", "Gauge", "level", new Curve((0, 2), (1, 4))))
            .Add(Track.Field("", "Gauge", "tint", new Curve((0, 1)), new Curve((0, 0)), new Curve((0, 0)), new Curve((0, 1))))
            .Add(Track.Field("", "Gauge", "notAnimatable", new Curve((0, 9))));
        clip.Length = 1f;
        var player = root.Add<ClipPlayer>();
        player.PlayOnWake = false;
        player.Add(clip);
        using var log = new LogCapture();
        player.Play("Pop");
        rt.Step(1, Dt);
        Assert.False(badge.Active);
        rt.Step(47, Dt);   // 0.75 s in
        Assert.True(badge.Active);
        // At 0.75 s the straight curves give 0.75 for the group, 1 - 0.5 × 0.75 = 0.625 for the
        // image's alpha, 90 × 0.75 = 67.5 degrees and 2 + 2 × 0.75 = 3.5 for level.
        Assert.Equal(0.75f, group.Alpha, 4);
        Assert.Equal(new Colour(1, 1, 1, 0.625f), image.Color);
        Assert.Equal(67.5f, Quat.ToEuler(icon.LocalRotation).Z, 2);
        Assert.Equal(3.5f, gauge.level, 4);
        Assert.Equal(new Colour(1, 0, 0, 1), gauge.tint);
        Assert.Equal(0f, gauge.notAnimatable);
        // The track was met on 48 frames but warns just once.
        Assert.Equal(1, log.Count("no Gauge with an animatable notAnimatable"));
    }

    [Fact]
    public void A_copied_player_keeps_its_clips_but_not_their_playback()
    {
        using var rt = new HeadlessRuntime();
        var source = SceneObject.Create("Label");
        var player = source.Add<ClipPlayer>();
        player.Add(Show());
        rt.Step(1, Dt);
        Assert.True(player.IsPlaying("Show"));
        var copy = Instances.Copy(source).Get<ClipPlayer>()!;
        // The clip object itself is shared between the players; only the playback state belongs to
        // each.
        Assert.Same(player["Show"].Clip, copy["Show"].Clip);
        Assert.False(copy.IsPlaying("Show"));   // it starts at its first run
        rt.Step(1, Dt);
        Assert.True(copy.IsPlaying("Show"));
        // The source had one step before the copy was made, so it stays one frame ahead.
        Assert.Equal(player["Show"].Time - Dt, copy["Show"].Time);
    }

    [Fact]
    public void A_state_player_enters_its_default_state_and_follows_flags_and_clip_ends()
    {
        using var rt = new HeadlessRuntime();
        var siren = SceneObject.Create("Siren");
        var listener = siren.Add<Listener>();
        var states = siren.Add<StatePlayer>();
        var idle = new Clip("Idle", ClipWrap.Loop).Add(new Track("", TrackTarget.Scale, new Curve((0, 1), (1, 1.5f))));
        var hide = new Clip("HideClip").Add(new Track("", TrackTarget.Scale, new Curve((0, 1), (0.25f, 0)))).AddEvent(0.25f, "OffSiren");
        // When names a flag, the value it must have and the state to go to; AtEnd goes on when the
        // state's clip has finished.
        states.AddState("Idle", idle).When("Hide", true, "Hide");
        states.AddState("Hide", hide, speed: 2f).AtEnd("Gone");
        states.AddState("Gone", null);
        states.DefaultState = "Idle";
        // Made at run time, it woke before it had states: it enters the default state at its first step.
        Assert.Null(states.Current);
        rt.Step(1, Dt);
        Assert.Equal("Idle", states.Current);

        states.SetFlag("Hide", true);
        // A changed flag is acted on in the next frame, not inside SetFlag.
        rt.Step(1, Dt);
        Assert.Equal("Hide", states.Current);
        rt.Step(8, Dt);   // 0.25 s of clip at speed 2 is 8 frames after the first
        Assert.Equal(new[] { "OffSiren" }, listener.Heard);
        Assert.Equal("Gone", states.Current);
        // Gone has no clip, so the scale stays where the Hide clip left it.
        Assert.Equal(0f, siren.LocalScale.X);

        // Real time keeps it running while the game is stopped.
        Clock.Scale = 0f;
        states.Play("Hide");
        // These 20 frames would be more than enough for the 8-frame clip, but scaled time stands
        // still. The same number in real time finishes it.
        rt.Step(20, Dt);
        Assert.Equal("Hide", states.Current);
        states.UseRealTime = true;
        rt.Step(20, Dt);
        Assert.Equal("Gone", states.Current);
        Assert.False(states.Play("Nowhere"));
    }
}
