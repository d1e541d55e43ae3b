/*
 * Tests the police siren's lights, sounds and headlight switch on a car that is given its speed
 * directly instead of being driven. The nested Rig builds a small scene with a player body and a
 * car carrying the light bar, and Drive sets both speeds and steps the runtime. Tests then read
 * the siren's flags, light objects and sound sources. Drive calls add up within a test, so the
 * expected volumes and silences depend on the total time driven before them. The last test instead
 * checks the light bar on the real car and traffic templates.
 */
using System.Numerics;
using TwoLane.Game.Cars;
using TwoLane.Game.Data.Options;
using TwoLane.Game.Scenes.Cars;
using TwoLane.Game.Sounds;
using TwoLane.Platform.Audio;
using TwoLane.Platform.Objects;
using TwoLane.Platform.Physics;
using TwoLane.Platform.Storage;
using TwoLane.Platform.Testing;

namespace TwoLane.Game.Tests.Cars;

/// <summary>The police light bar and siren as the car templates build it, on a car whose speed the test sets.</summary>
public class PoliceSirenaTests
{
    // One physics step per frame, so the siren's routines and the frame clock move together.
    const float Dt = 0.02f;

    sealed class Rig : IDisposable
    {
        public readonly HeadlessRuntime Runtime;
        public CarControl Control = null!;
        public Body Body = null!;
        public Police_Sirena Siren = null!;
        public SceneObject Player = null!;
        public Body PlayerBody = null!;

        /// <param name="chaser">The car is the police chaser, with the player car <paramref name="gap"/> behind it.</param>
        public Rig(bool chaser, float gap = 0f, int sound = 1, bool singleSource = false)
        {
            // The scene callback runs from Runtime.Start, which is why the fields marked null! are
            // filled by the time the constructor returns.
            Runtime = new HeadlessRuntime(TwoLane.Platform.Testing.HeadlessRuntime.SceneList(("Road", () =>
            {
                Prefs.WriteInt(GameSettings.SoundKey, sound);
                Player = SceneObject.Create("Car_Player");
                Player.Position = new Vector3(0f, 0f, -gap);
                PlayerBody = Player.Add<Body>();
                // There is no ground in this scene, so with gravity on both bodies would fall.
                PlayerBody.Gravity = false;
                var car = SceneObject.Create("Car");
                // The car stays inactive until its siren, source list and player link are in
                // place, and is activated last.
                car.Active = false;
                Body = car.Add<Body>();
                Body.Gravity = false;
                // The drive controller only tells the siren who drives; the test sets the car's speed itself.
                Control = car.Add<CarControl>();
                Control.Enabled = false;
                Control.is_ai_player = chaser;
                var headlight = SceneObject.Create("Light_Headlight", car).Add<TwoLane.Platform.Rendering.Light>();
                headlight.Kind = TwoLane.Platform.Rendering.LightKind.Spot;
                Siren = PoliceLightBar.Build(car, Vector3.UnitY, 0.3f, new Vector3(0.5f, 0.1f, 0.3f), drivable: true);
                // Cuts the list to its first source, so the loop and the one-shots have only that
                // one to play on.
                if (singleSource) Siren.audioSorce = Siren.audioSorce.Take(1).ToArray();
                Siren.PlayerCar = Player;
                car.Active = true;
            })), start: false);
            Runtime.Start(0);
        }

        public SceneObject Car => Body.Object;
        /// <summary>
        /// Index 0 is the looping source; the tests look for one-shot clips on the sources after
        /// it.
        /// </summary>
        public SoundSource Loop => Siren.audioSorce[0];
        public bool Lit => Siren.sireneObject.All(o => o.Active);

        /// <summary>Drives at <paramref name="speed"/>, the player keeping his distance behind.</summary>
        public void Drive(float speed, float seconds, bool accelerate = false)
        {
            // Set on each call, so a Drive without the argument also lets go of the throttle.
            Control.accelerate = accelerate;
            // Both bodies get the same velocity, which keeps the gap chosen in the constructor.
            Body.Velocity = PlayerBody.Velocity = Vector3.UnitZ * speed;
            // Rounding keeps a float quotient just under a whole number from losing a step: 0.5 s
            // gives 25 steps and one Dt gives exactly one.
            Runtime.Step((int)MathF.Round(seconds / Dt), Dt);
        }

        public void Dispose() => Runtime.Dispose();
    }

    [Theory]
    // speed → lights on, animator speed
    [InlineData(0f, false, 1f)]
    [InlineData(21f, false, 1f)]
    [InlineData(30f, true, 1.5f)]
    [InlineData(90f, true, 3f)]
    public void The_lights_come_on_above_about_21_and_flash_faster_with_speed(float speed, bool lit, float animatorSpeed)
    {
        using var rig = new Rig(chaser: false);
        rig.Drive(speed, 1f);
        Assert.Equal(lit, rig.Siren._isActive);
        Assert.Equal(lit, rig.Lit);
        // The animator speed is compared only when the lights are on, so that column has no effect
        // in the two unlit rows.
        if (lit) Assert.Equal(animatorSpeed, rig.Siren.Get<TwoLane.Platform.Animation.StatePlayer>()!.Speed, 4);
    }

    [Fact]
    public void The_halves_flash_in_turn_and_slowing_down_hides_them_with_the_end_clip_after_a_first_siren()
    {
        using var rig = new Rig(chaser: false);
        var red = rig.Siren.sireneObject[0].Child("On")!;
        var blue = rig.Siren.sireneObject[1].Child("On")!;
        bool redSeen = false, blueSeen = false, both = false;
        // Drives one frame at a time, 0.8 s in all, because a longer Drive would show only its
        // last frame and could miss a flash or an overlap.
        for (int i = 0; i < 40; i++)
        {
            rig.Drive(30f, Dt, accelerate: true);
            redSeen |= red.ActiveInTree;
            blueSeen |= blue.ActiveInTree;
            both |= red.ActiveInTree && blue.ActiveInTree;
        }
        Assert.True(redSeen && blueSeen && !both, "red and blue must flash, never together");

        // Let the first siren run its course (the throttle let go ends it), then slow down.
        rig.Drive(30f, 3f);
        Assert.True(rig.Siren.NotFirstTimeSirene);
        rig.Drive(10f, 0.5f);
        Assert.False(rig.Siren._isActive);
        Assert.DoesNotContain(rig.Siren.sireneObject, o => o.Active);
        // The first source is skipped because the end clip must come from a one-shot source.
        Assert.Contains(rig.Siren.audioSorce.Skip(1), s => s.Playing && s.Sound == rig.Siren._cop_End);
    }

    [Fact]
    public void Lights_back_on_before_their_hide_clip_ends_stay_on()
    {
        using var rig = new Rig(chaser: false);
        rig.Drive(30f, 0.5f);
        // Five steps are enough to clear the active flag but leave the hide clip unfinished, which
        // is the moment under test.
        rig.Drive(10f, 0.1f);
        Assert.False(rig.Siren._isActive);
        // Up to speed again while the halves are still shrinking away.
        rig.Drive(30f, 1f);
        // A full second has passed by now, so a hide clip still running underneath would have had
        // time to switch the halves off.
        Assert.True(rig.Siren._isActive);
        Assert.True(rig.Lit, "the hide clip put the lights out under the flashing");
    }

    [Theory]
    // the player this far behind the chaser → siren volume
    [InlineData(150f, 0f)]
    [InlineData(100f, 0f)]
    [InlineData(50f, 0.5f)]
    [InlineData(0f, 1f)]
    public void The_chasers_siren_follows_its_distance_to_the_player(float gap, float volume)
    {
        // The expected volumes fit 1 − gap / 100, held at 0 from 100 on: a gap of 50 gives 0.5,
        // and 150 gives 0 instead of a negative value.
        using var rig = new Rig(chaser: true, gap: gap);
        // Checked first because a missing clip would equal the Sound of a source that has none,
        // and the search below would then pass for nothing.
        Assert.NotNull(rig.Siren._cop_Start[0]);
        rig.Drive(30f, 0.5f);
        // The chaser's first siren opens with a start clip on a one-shot source, never on the loop's.
        Assert.Contains(rig.Siren.audioSorce.Skip(1), s => s.Sound == rig.Siren._cop_Start[0] || s.Sound == rig.Siren._cop_Start[1]);
        // After 3.5 s in all the start clip has given way to the loop, whose volume can now be
        // compared with the distance.
        rig.Drive(30f, 3f);
        Assert.True(rig.Loop.Playing);
        Assert.Same(rig.Siren._cop_Free, rig.Loop.Sound);
        Assert.Equal(volume, rig.Loop.Volume, 3);
    }

    [Fact]
    public void The_players_own_siren_fades_in_holds_fades_out_while_accelerating_and_stops_at_once_on_release()
    {
        using var rig = new Rig(chaser: false);
        rig.Drive(30f, 0.5f, accelerate: true);
        // The volume rises by 1 per second and is one step behind here: 24 × 0.02 s = 0.48 after
        // 25 steps.
        Assert.Equal(0.48f, rig.Loop.Volume, 2);
        rig.Drive(30f, 0.5f, accelerate: true);
        Assert.Equal(1f, rig.Loop.Volume, 2);
        rig.Drive(30f, 2.5f, accelerate: true);
        // 3.5 s in, the hold is over and the fade has begun; by 5.5 s it has reached 0.
        Assert.InRange(rig.Loop.Volume, 0.7f, 0.8f);
        rig.Drive(30f, 2f, accelerate: true);
        Assert.Equal(0f, rig.Loop.Volume, 2);

        // Two frames without throttle are enough to stop the loop, and they start the wait checked
        // next.
        rig.Drive(30f, Dt * 2);
        Assert.False(rig.Loop.Playing);
        // The 2 s tail: no new siren before it has passed, then the next acceleration starts one.
        rig.Drive(30f, 1.5f, accelerate: true);
        Assert.False(rig.Loop.Playing);
        // Brings the time since the stop to about 2.5 s, past the 2 s tail, with the throttle held
        // throughout.
        rig.Drive(30f, 1f, accelerate: true);
        Assert.True(rig.Loop.Playing);
    }

    [Fact]
    public void With_sound_off_the_lights_still_flash_and_no_clip_plays()
    {
        // With sound on, a chaser at this speed has its loop playing by now, so the silence comes
        // from the setting alone.
        using var rig = new Rig(chaser: true, sound: 0);
        rig.Drive(30f, 3f);
        // Asks for a clip directly as well, so the setting must also hold outside the siren's own
        // routine.
        rig.Siren.KRA_KRA();
        Assert.True(rig.Lit);
        Assert.All(rig.Siren.audioSorce, s => Assert.False(s.Playing));
    }

    [Fact]
    public void With_a_single_source_one_shots_share_it_with_the_loop()
    {
        using var rig = new Rig(chaser: true, singleSource: true);
        rig.Siren.KRA_KRA();
        // Nothing has been driven yet, so the clip on the loop's source can only come from the
        // call above.
        Assert.True(rig.Loop.Playing);
        Assert.Contains(rig.Loop.Sound, rig.Siren._cop_Start);
    }

    [Fact]
    public void The_headlight_switch_turns_the_cars_headlight_off_and_on()
    {
        using var rig = new Rig(chaser: true);
        var light = rig.Car.Child("Light_Headlight")!.Get<TwoLane.Platform.Rendering.Light>()!;
        rig.Siren.HeadLight(false);
        Assert.False(light.Enabled);
        rig.Siren.HeadLight(true);
        Assert.True(light.Enabled);
    }

    [Fact]
    public void The_police_car_template_and_the_police_in_traffic_carry_the_light_bar_and_only_the_car_sounds()
    {
        // Its siren is not read here; the rig supplies the running scene in which the templates
        // are built.
        using var rig = new Rig(chaser: false);
        var car = CarTemplates.Build(DriveRig.Catalogue(TwoLane.Game.Data.Catalogue.CarStorage.PoliceCarId));
        var carSiren = car.Child(PoliceLightBar.ObjectName)?.Get<Police_Sirena>();
        Assert.NotNull(carSiren);
        // Inactive children are searched too, so a switched-off siren of the other type would also
        // be found.
        Assert.Null(car.GetInChildren<PlayerCar_Siren>(includeInactive: true));
        Assert.Equal(3, carSiren!.audioSorce.Length);
        Assert.Same(Assets.Load<Sound>(SoundBank.SirenWail), carSiren._cop_Free);

        var traffic = TwoLane.Game.Scenes.TrafficTemplates.Build(TwoLane.Game.Scenes.TrafficTemplates.Police);
        var trafficSiren = traffic.Child(PoliceLightBar.ObjectName)?.Get<Police_Sirena>();
        Assert.NotNull(trafficSiren);
        // The traffic version has no sources at all but still carries both light halves.
        Assert.Empty(trafficSiren!.audioSorce);
        Assert.Equal(2, trafficSiren.sireneObject.Length);
    }
}
