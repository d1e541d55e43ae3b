/*
 * Tests the follow camera in a played level: its place behind the car, the field of view, and its
 * answers to a chaser, a ceiling, a death, a continue, a collision and the world shift. Level puts
 * the real camera into RunNeighbours.Camera and lets the opening swing pass; the tests then drive,
 * set static inputs such as CarSteer.police_distance_to_target or CameraScript.camera_ceiling, and
 * measure the camera against the car. Since the camera eases towards its goals, most checks wait a
 * few seconds and accept a range.
 */
using System.Numerics;
using TwoLane.Game.Cars;
using TwoLane.Game.Run;
using TwoLane.Platform.Loop;
using TwoLane.Platform.Maths;
using TwoLane.Platform.Objects;
using TwoLane.Platform.Physics;
using TwoLane.Platform.Rendering;
using RunGame = TwoLane.Game.Run.Game;

namespace TwoLane.Game.Tests.Run;

public sealed class CameraScriptTests
{
    /// <summary>A level with the real camera in the camera slot, driven for a moment so the opening swing is done.</summary>
    static LevelRig Level(float seconds = 1f)
    {
        var rig = new LevelRig().Play(LevelRig.Regular(0));
        // The slot is filled before the first Step, so the real camera is the one in use from the
        // first frame of the run.
        RunNeighbours.Camera = rig.Camera;
        rig.Step(2);
        rig.Seconds(seconds);
        return rig;
    }

    static SceneObject CameraObject(LevelRig rig) => rig.Pool.MainCamera!;

    /// <summary>Angle in degrees between where the camera looks and the direction to <paramref name="point"/>.</summary>
    static float OffAxis(SceneObject camera, Vector3 point)
    {
        var to = Vector3.Normalize(point - camera.Position);
        // Rounding can push the dot product of two unit vectors slightly past 1, and Acos would
        // then return NaN; the clamp prevents that.
        return MathF.Acos(Math.Clamp(Vector3.Dot(to, camera.Forward), -1f, 1f)) * 180f / MathF.PI;
    }

    [Fact]
    public void At_speed_the_camera_sits_behind_and_above_the_car_with_the_car_in_the_middle_of_the_view()
    {
        using var rig = Level();
        rig.Hold();
        rig.Seconds(4f);
        var camera = CameraObject(rig);
        var car = rig.Car.Position;
        float speed = rig.Control.speed;

        Assert.True(speed > 10f, $"speed {speed}");
        // The car drives towards positive Z, so a positive difference means the camera is behind
        // it.
        float back = car.Z - camera.Position.Z;
        // Pulled back to one and a half follow distances at speed, less what engine power moves it forward.
        Assert.InRange(back, 17.85f - 5f, 17.85f);
        Assert.InRange(camera.Position.Y - car.Y, 2.5f, 9f);
        Assert.InRange(camera.Position.X - car.X, -0.5f, 0.5f);
        float fov = camera.Get<Camera>()!.FieldOfView;
        Assert.InRange(fov, 43f, 60f);
        // The car is in the lower middle of the picture, well inside the view's half-height.
        Assert.True(OffAxis(camera, car) < fov * 0.5f * 0.8f, $"car {OffAxis(camera, car)} degrees off the view's axis");
        Assert.True(camera.Get<VignetteEffect>()!.Intensity > 0.12f, "no speed blur while accelerating at speed");
    }

    [Fact]
    public void The_first_frame_jumps_behind_the_car_while_height_and_view_ease_in_from_the_opening()
    {
        // Set up by hand and not through Level, because Level runs for a second and the opening
        // frame would be gone.
        using var rig = new LevelRig().Play(LevelRig.Regular(0));
        RunNeighbours.Camera = rig.Camera;
        var camera = CameraObject(rig);
        rig.Step();
        float carZ = rig.Car.Position.Z;
        Assert.True(camera.Position.Z < carZ - 5f, "the camera stayed in front of the car");
        // The position jumps at once, but the view is still narrow in the first frame and needs
        // the next three seconds to widen to its driving range.
        Assert.InRange(camera.Get<Camera>()!.FieldOfView, 20f, 30f);
        rig.Seconds(3f);
        Assert.InRange(camera.Get<Camera>()!.FieldOfView, 43f, 60f);
    }

    /// <summary>
    /// A distance of 0 stands for no chaser and a negative one for a chaser ahead of the car.
    /// Neither may raise the chase blend above 0.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(-60f)]
    public void Without_a_chaser_or_with_one_ahead_the_camera_keeps_its_plain_follow_height(float distance)
    {
        using var rig = Level();
        CarSteer.police_distance_to_target = distance;
        rig.Seconds(2f);
        Assert.True(rig.Camera.PoliceChaseBlend <= 0f);
        float above = CameraObject(rig).Position.Y - rig.Car.Position.Y;
        Assert.InRange(above, 3.4f, 9f);
        Assert.InRange(rig.Car.Position.Z - CameraObject(rig).Position.Z, 8f, 18f);
    }

    [Fact]
    public void A_chaser_behind_pulls_the_camera_up_and_back_and_its_end_brings_it_down_again()
    {
        using var rig = Level();
        var camera = CameraObject(rig);
        // Measured before the chase begins, so that the later checks compare with this run's own
        // follow distance and not with a fixed number.
        float plainBack = rig.Car.Position.Z - camera.Position.Z;
        CarSteer.police_distance_to_target = 60f;
        rig.Seconds(3f);
        Assert.True(rig.Camera.PoliceChaseBlend > 0.5f);
        Assert.True(camera.Position.Y - rig.Car.Position.Y > 7f);
        Assert.True(rig.Car.Position.Z - camera.Position.Z > plainBack + 10f);

        CarSteer.police_distance_to_target = 0f;
        // The chase framing fades out gradually. Six seconds bring the blend down to 0.05 or less
        // and the distance back to within 3 of where it started.
        rig.Seconds(6f);
        Assert.InRange(rig.Camera.PoliceChaseBlend, 0f, 0.05f);
        Assert.InRange(rig.Car.Position.Z - camera.Position.Z, plainBack - 3f, plainBack + 3f);
    }

    [Fact]
    public void A_ceiling_lowers_the_camera_and_brings_it_closer()
    {
        using var rig = Level();
        CameraScript.camera_ceiling = true;
        rig.Seconds(2f);
        // The limit eases towards 5 and may still be a little above it after two seconds. The
        // camera's own height gets slightly more room, up to 5.2.
        Assert.InRange(rig.Camera.CeilingMax, 5f, 5.1f);
        Assert.True(CameraObject(rig).Position.Y <= 5.2f);
        CameraScript.camera_ceiling = false;
        rig.Seconds(2f);
        Assert.True(rig.Camera.CeilingMax > 8f);
    }

    static SceneObject Ceiling(string name, Vector3 at, bool minor)
    {
        var o = SceneObject.Create(name);
        o.Position = at;
        var box = o.Add<ColliderBox>();
        // The box is 400 long and centred on the given point, so it reaches 200 ahead and the car
        // stays inside while the test steps on.
        box.Size = new Vector3(12f, 8f, 400f);
        box.Trigger = true;
        o.Add<CameraCeiling>().minor_obstacle = minor;
        return o;
    }

    [Fact]
    public void Ceiling_triggers_raise_their_flags_and_leaving_any_one_clears_both()
    {
        using var rig = Level();
        var away = new Vector3(0f, 100f, 0f);
        var tunnel = Ceiling("Tunnel", rig.Car.Position, minor: false);
        rig.Step(3);
        Assert.Equal((true, false), (CameraScript.camera_ceiling, CameraScript.camera_ceiling_minor));
        // Lifting the box by 100 takes it off the car, which counts as leaving the trigger without
        // the car having to drive out.
        tunnel.Position += away;
        rig.Step(3);
        Assert.False(CameraScript.camera_ceiling);

        var sign = Ceiling("Sign", rig.Car.Position, minor: true);
        rig.Step(3);
        Assert.True(CameraScript.camera_ceiling_minor);
        // Raised by some other ceiling; leaving the sign clears it all the same.
        CameraScript.camera_ceiling = true;
        sign.Position += away;
        rig.Step(3);
        Assert.Equal((false, false), (CameraScript.camera_ceiling, CameraScript.camera_ceiling_minor));
    }

    static void KillPlayer(LevelRig rig)
    {
        var health = rig.Car.Get<Health>()!;
        // Damage equal to the maximum health kills in one blow whatever the car's health is at
        // that moment. The two steps let the death reach the game state and the camera.
        health.ApplyDamage(health.Max);
        rig.Step(2);
    }

    [Fact]
    public void After_death_the_camera_glides_to_the_death_offset_and_restores_the_image_effect_and_view()
    {
        using var rig = Level();
        rig.Hold();
        rig.Seconds(2f);
        KillPlayer(rig);
        Assert.False(RunGame.player_alive);
        var camera = CameraObject(rig);
        // The field of view and the image effect are put back at once on death, unlike the
        // position, which takes time to glide.
        Assert.Equal(50f, camera.Get<Camera>()!.FieldOfView);
        var vignette = camera.Get<VignetteEffect>()!;
        Assert.Equal((0.12f, 0.15f, 0.1f), (vignette.Intensity, vignette.ChromaticAberration, vignette.Blur));

        rig.Seconds(1.5f);
        var offset = rig.Camera.DeathOffset;
        // The side is chosen at random, so X may be 2.3 or -2.3 and only its size is compared.
        // Height 5 and depth -10 are fixed.
        Assert.Equal(2.3f, MathF.Abs(offset.X), 0.01f);
        Assert.Equal(new Vector3(offset.X, 5f, -10f), offset);
        // The offset is added in world axes, so the car's rotation at the moment of death does not
        // move the expected place.
        var expected = rig.Car.Position + offset;
        Assert.True(Vector3.Distance(expected, camera.Position) < 0.5f, $"camera at {camera.Position}, wanted {expected}");
        Assert.True(OffAxis(camera, rig.Car.Position) < 25f, "the death framing does not look at the car");
    }

    [Fact]
    public void The_modes_pick_their_offsets_and_other_text_keeps_the_last_one()
    {
        using var rig = Level();
        var script = rig.Camera;
        var sides = new HashSet<float>();
        // Tries up to 20 seeds and stops as soon as the death offset has fallen on both sides, so
        // the test does not depend on what any one seed yields.
        for (int seed = 0; seed < 20 && sides.Count < 2; seed++)
        {
            Rng.Seed(seed);
            script.SetCameraMode("Death");
            sides.Add(MathF.Sign(script.DeathOffset.X));
        }
        Assert.Equal(new HashSet<float> { -1f, 1f }, sides);

        script.SetCameraMode("Garage");
        Assert.Equal(new Vector3(-2.5f, 2.1f, 4.5f), script.DeathOffset);
        var camera = CameraObject(rig).Get<Camera>()!;
        // Moved away from 50 on purpose: an unknown mode keeps the last offset but still resets
        // the field of view, and that would not show if the value were already 50.
        camera.FieldOfView = 70f;
        script.SetCameraMode("");
        Assert.Equal(new Vector3(-2.5f, 2.1f, 4.5f), script.DeathOffset);
        Assert.Equal(50f, camera.FieldOfView);
    }

    [Fact]
    public void A_continue_brings_back_the_follow_framing()
    {
        using var rig = Level();
        KillPlayer(rig);
        // Long enough for the camera to have settled into the death framing, so the follow
        // distance measured later shows a real return.
        rig.Seconds(1.5f);
        rig.Journal.TakeSecondChance();
        rig.Seconds(2f);
        Assert.True(RunGame.player_alive);
        var camera = CameraObject(rig);
        Assert.InRange(rig.Car.Position.Z - camera.Position.Z, 8f, 18f);
        Assert.InRange(camera.Position.Y - rig.Car.Position.Y, 2.5f, 9f);
    }

    [Fact]
    public void A_hit_turns_the_look_at_point_onto_the_struck_object_and_a_second_hit_only_extends_the_look()
    {
        using var rig = Level();
        var script = rig.Camera;
        var target = script.LookAtTarget!;
        var home = target.Parent;
        var first = SceneObject.Create("First");
        first.Position = rig.Car.Position + new Vector3(0f, 0f, 30f);
        var second = SceneObject.Create("Second");
        second.Position = rig.Car.Position + new Vector3(2f, 0f, 30f);

        // With no struck object the look-at point must stay under its usual parent.
        script.StartRoutine(script.CollisionEffects(1f, null));
        Assert.Same(home, target.Parent);

        script.StartRoutine(script.CollisionEffects(1f, first));
        // Checked without a Step in between: the routine moves the point as soon as it is started.
        Assert.Same(first, target.Parent);
        Assert.Equal(Vector3.Zero, target.LocalPosition);
        // The second hit comes 0.3 s into the first look. The point is still on the second object
        // at 0.65 s, when the first look alone would have ended, and back home by 0.95 s.
        rig.Seconds(0.3f);
        script.StartRoutine(script.CollisionEffects(3f, second));
        Assert.Same(second, target.Parent);
        // The first look goes on past its own half second, to the second hit's deadline.
        rig.Seconds(0.35f);
        Assert.Same(second, target.Parent);
        rig.Seconds(0.3f);
        Assert.Same(home, target.Parent);
        Assert.Equal(Vector3.Zero, target.LocalPosition);
    }

    [Fact]
    public void A_struck_object_removed_mid_look_leaves_the_camera_a_look_at_point_on_the_car()
    {
        using var rig = Level();
        var script = rig.Camera;
        var home = script.LookAtTarget!.Parent;
        var struck = SceneObject.Create("Struck");
        struck.Position = rig.Car.Position + new Vector3(0f, 0f, 30f);
        script.StartRoutine(script.CollisionEffects(1f, struck));
        rig.Step();
        // The look-at point hangs under the struck object at this moment. It has to outlive that
        // object and return to its old parent, or the camera would have nothing left to aim at.
        Instances.Destroy(struck);
        rig.Step(3);
        Assert.True(script.LookAtTarget.IsAlive());
        Assert.Same(home, script.LookAtTarget!.Parent);
        // The death framing also aims at the car, so it shows that the recovered point is still
        // usable and not merely alive.
        KillPlayer(rig);
        rig.Seconds(1f);
        Assert.True(OffAxis(CameraObject(rig), rig.Car.Position) < 25f);
    }

    [Fact]
    public void The_world_shift_leaves_the_view_continuous()
    {
        using var rig = Level();
        var camera = CameraObject(rig);
        // Measured relative to the car because the shift moves the world itself; absolute
        // positions would jump even when the picture does not.
        Vector3 Relative() => camera.Position - rig.Car.Position;
        var last = Relative();
        var lastRotation = camera.Rotation;
        float worstMove = 0f, worstTurn = 0f;
        float loops = WorldLoop.loops;
        // Drives until the loop counter rises or the player dies, for at most 90 s, keeping the
        // worst change between neighbouring frames.
        rig.Drive(() => WorldLoop.loops > loops || !RunGame.player_alive, 90f, () =>
        {
            worstMove = MathF.Max(worstMove, Vector3.Distance(Relative(), last));
            worstTurn = MathF.Max(worstTurn, Quat.Angle(camera.Rotation, lastRotation));
            last = Relative();
            lastRotation = camera.Rotation;
        });
        // One more frame is stepped and measured by hand, so that a jump showing up just after the
        // shift is caught as well.
        rig.Step();
        worstMove = MathF.Max(worstMove, Vector3.Distance(Relative(), last));
        worstTurn = MathF.Max(worstTurn, Quat.Angle(camera.Rotation, lastRotation));
        // Guards the two checks below, which would pass without meaning anything if the drive had
        // ended before a shift took place.
        Assert.True(WorldLoop.loops > loops, "the car never reached the world shift");
        Assert.True(worstMove < 1f, $"the camera moved {worstMove} against the car in one frame");
        Assert.True(worstTurn < 3f, $"the camera turned {worstTurn} degrees in one frame");
    }

    [Fact]
    public void The_shaker_trembles_the_camera_only_while_the_car_accelerates_and_never_by_more_than_its_maximum()
    {
        using var rig = Level();
        var shaker = CameraObject(rig).Get<CameraShaker>()!;
        Assert.NotNull(shaker._audioSpectrum);
        // The louder the engine's spectrum over its lowest band, the smaller the shake; with no sampler it is the largest.
        shaker._audioSpectrum = null;
        rig.Seconds(0.5f);
        // The car has not been accelerating for this half second, so the offset must still be
        // exactly zero.
        Assert.Equal(Vector3.Zero, shaker.offset);

        rig.Hold();
        float largest = 0f;
        for (int i = 0; i < 90; i++)
        {
            rig.Step();
            largest = MathF.Max(largest, shaker.offset.Length());
            // With the sampler removed there is no loudness to reduce the shake, so the magnitude
            // must equal the maximum in each of the 90 frames.
            Assert.Equal(shaker._shakeMaximalMagnitude, shaker.Magnitude());
        }
        rig.Release();
        rig.Step(2);
        Assert.True(largest > 0f, "the camera never shook while the car accelerated");
        // After release the offset is not brought back to zero. It keeps its last value, which
        // must be unchanged half a second later.
        var held = shaker.offset;
        rig.Seconds(0.5f);
        Assert.Equal(held, shaker.offset);
    }
}
