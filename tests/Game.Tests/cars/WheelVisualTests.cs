/*
 * Drives a car with a DriveRig and compares what WheelVisual shows with the physics below it: the
 * height and spin of the tyre mesh, the particle emitters and the screech sound. Each test builds
 * its own rig, lets it run for a second or more, then forces the body's pose or velocity and steps
 * again before reading the scene. The Wheel component gives the physical values to compare with,
 * and meshes and emitters are found by child name, so renaming a child breaks these lookups.
 */
using System.Numerics;
using TwoLane.Game.Cars;
using TwoLane.Game.Data.Options;
using TwoLane.Platform.Audio;
using TwoLane.Platform.Loop;
using TwoLane.Platform.Objects;
using TwoLane.Platform.Physics;
using TwoLane.Platform.Rendering;
using TwoLane.Platform.Storage;

namespace TwoLane.Game.Tests.Cars;

public class WheelVisualTests
{
    /// <summary>
    /// The null-forgiving operator means a wrong name surfaces as a null reference at first use,
    /// not as a failed assertion.
    /// </summary>
    static SceneObject WheelObject(DriveRig rig, string name) => rig.Car.Child(name)!;
    static SceneObject Mesh(DriveRig rig, string name) => rig.Car.Child(name + "/Mesh")!;

    [Fact]
    public void TheTyreRidesTheSuspensionAndHangsFreeInTheAir()
    {
        using var rig = new DriveRig();
        rig.StepSeconds(1.5f);
        foreach (var name in new[] { "PH_Wheel_FR", "PH_Wheel_FL", "PH_Wheel_RR", "PH_Wheel_RL" })
        {
            var o = WheelObject(rig, name);
            var wheel = o.Get<Wheel>()!;
            wheel.ReadPose(out var centre, out _);
            // Measures along the object's own up axis, so a tilted car still compares correctly. A
            // centre 0.2 below the object gives a dot product of 0.2 and so a height of -0.2.
            float poseY = -Vector3.Dot(o.Position - centre, o.Up);
            Assert.Equal(poseY, Mesh(rig, name).LocalPosition.Y, 0.01f);
            // The upgrades set the travel the wheel hangs to.
            Assert.Equal(o.Get<WheelVisual>()!.SuspensionDistance, wheel.SuspensionTravel);
        }

        // A kinematic body does not fall, so the car stays three units up and its wheels are still
        // off the ground when the second is over.
        rig.Body.Kinematic = true;
        rig.Car.Position += new Vector3(0f, 3f, 0f);
        rig.StepSeconds(1f);
        var fr = WheelObject(rig, "PH_Wheel_FR");
        Assert.False(fr.Get<Wheel>()!.Grounded);
        Assert.Equal(-fr.Get<WheelVisual>()!.SuspensionDistance, Mesh(rig, "PH_Wheel_FR").LocalPosition.Y, 0.005f);
    }

    [Fact]
    public void TheTyreSpinsWithTheDistanceTravelledAndAReversedMeshTheOtherWay()
    {
        // The left front mesh is mounted turned round, as a mirrored tyre would be.
        using var rig = new DriveRig(extra: r =>
            Mesh(r, "PH_Wheel_FL").LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI));
        rig.StepSeconds(1f);

        var fr = Mesh(rig, "PH_Wheel_FR");
        var fl = Mesh(rig, "PH_Wheel_FL");
        float radius = WheelObject(rig, "PH_Wheel_FR").Get<Wheel>()!.Radius;
        float spinR = 0f, spinL = 0f, travelled = 0f;
        var last = WheelObject(rig, "PH_Wheel_FR").Position;
        var rotR = fr.LocalRotation;
        var rotL = fl.LocalRotation;
        for (int i = 0; i < 120; i++)
        {
            // Steady enough that one turn's spin stays under half a revolution, so it reads back unambiguously,
            // and one physics step a frame, so every frame travels as far as the one its wheel's turn samples.
            rig.Body.Velocity = rig.Car.Forward * 15f;
            rig.Step(1, Clock.FixedStep);
            var now = WheelObject(rig, "PH_Wheel_FR").Position;
            travelled += Vector3.Distance(last, now);
            last = now;
            // The turn is summed step by step because a difference of two rotations can show at
            // most half a revolution; comparing the first and last rotation would lose the whole
            // turns.
            spinR += AngleAboutX(rotR, fr.LocalRotation);
            spinL += AngleAboutX(rotL, fl.LocalRotation);
            rotR = fr.LocalRotation;
            rotL = fl.LocalRotation;
        }

        // Without this bound a car that never moved would pass, since expected and measured spin
        // would both be zero.
        Assert.True(travelled > 20f, $"travelled {travelled}");
        // Half a turn in degrees per circumference travelled, the tyre's own scale of spin.
        float expected = travelled / (2f * MathF.PI * radius) * 180f;
        // With a radius of 0.5 the circumference is about 3.14, so 31.4 units travelled would be
        // ten circumferences and 1800 degrees expected, give or take ten per cent.
        Assert.InRange(spinR, expected * 0.9f, expected * 1.1f);
        // The turned mesh has its x axis pointing the other way, so the same rolling reads as
        // negative. Negating also swaps the bounds: -1.1 times is the lower one.
        Assert.InRange(spinL, -expected * 1.1f, -expected * 0.9f);
    }

    // Degrees turned about the mesh's own x axis from one local rotation to the next.
    static float AngleAboutX(Quaternion from, Quaternion to)
    {
        // Multiplying by the inverse on the left leaves the turn in the mesh's own axes, so the
        // half turn in the left mesh's mounting drops out.
        var delta = Quaternion.Normalize(Quaternion.Inverse(from) * to);
        // A quaternion and its negative are the same rotation. Keeping W non-negative holds the
        // angle within 180 degrees: a turn of 30 would otherwise read as -330 whenever the
        // negative form came up.
        if (delta.W < 0f) delta = -delta;
        return 2f * MathF.Atan2(delta.X, delta.W) * 180f / MathF.PI;
    }

    /// <summary>
    /// Skid marks and smoke need both a slide and tarmac, while dust needs just gravel. A sideways
    /// speed of 14 against 25 forward is a slide of about 29 degrees.
    /// </summary>
    public static TheoryData<string, float, float, bool, bool, bool> Slides => new()
    {
        // case, start x, sideways speed, skid marks, brake smoke, dust
        { "straight on tarmac", 2f, 0f, false, false, false },
        { "sliding on tarmac", -3f, 14f, true, true, false },
        { "straight on gravel", 6f, 0f, false, false, true },
        { "sliding on gravel", 6f, 14f, false, false, true },
    };

    [Theory]
    [MemberData(nameof(Slides))]
    public void TyreEffectsFollowTheSlideAndTheSurface(string slide, float x, float sideways, bool skid, bool smoke, bool dust)
    {
        // The sound preference must be on, because the screech is asserted too and stays silent
        // when the key is 0 or absent.
        using var rig = new DriveRig(start: new Vector3(x, 0f, 0f), extra: _ => Prefs.WriteInt(GameSettings.SoundKey, 1));
        rig.StepSeconds(1f);
        var wheel = WheelObject(rig, "PH_Wheel_RR");
        var visual = wheel.Get<WheelVisual>()!;
        bool sawSkid = false, sawSmoke = false, sawDust = false, sawScreech = false;
        for (int i = 0; i < 12; i++)
        {
            // Hold the car at speed, sliding sideways as much as asked, for a few frames.
            rig.Body.Velocity = rig.Car.Forward * 25f + rig.Car.Right * sideways;
            rig.Step();
            // Each flag latches once its effect is seen after a step, so an expected false means
            // it was off at all twelve readings.
            sawSkid |= wheel.Child("pfx_Skid")!.Get<ParticleEmitter>()!.Emitting;
            sawSmoke |= wheel.Child("pfx_Brake_Smoke")!.Get<ParticleEmitter>()!.Emitting;
            sawDust |= wheel.Child("pfx_Dust")!.Get<ParticleEmitter>()!.Emitting;
            sawScreech |= wheel.Get<SoundSource>()!.Playing;
        }
        Assert.True(skid == sawSkid, slide + ": skid marks");
        Assert.True(smoke == sawSmoke, slide + ": brake smoke");
        Assert.True(dust == sawDust, slide + ": dust");
        Assert.True(skid == sawScreech, slide + ": screech");
        if (skid)
        {
            var marks = wheel.Child("pfx_Skid")!.Get<ParticleEmitter>()!;
            // The marks' opacity follows the strength of the slide, at twice the side value left
            // by the last step.
            Assert.Equal(visual.SkidSideValue * 2f, marks.InitialColor.a, 0.001f);
            Assert.True(marks.ParticleCount > 0);
        }
    }

    [Fact]
    public void ScreechStaysSilentWithTheSoundSwitchedOffOrMissing()
    {
        // Null stands for a preference that was never stored, which has to behave like a stored 0.
        foreach (int? stored in new int?[] { 0, null })
        {
            using var rig = new DriveRig(extra: _ =>
            {
                if (stored is int v) Prefs.WriteInt(GameSettings.SoundKey, v);
                else Prefs.Remove(GameSettings.SoundKey);
            });
            rig.StepSeconds(1f);
            var wheel = WheelObject(rig, "PH_Wheel_RR");
            bool screech = false, skid = false;
            for (int i = 0; i < 12; i++)
            {
                rig.Body.Velocity = rig.Car.Forward * 25f + rig.Car.Right * 14f;
                rig.Step();
                skid |= wheel.Get<WheelVisual>()!.SkidEnabled;
                screech |= wheel.Get<SoundSource>()!.Playing;
            }
            // The skid has to be seen, or the silence would say nothing about the sound setting.
            Assert.True(skid);
            Assert.False(screech, $"stored {stored?.ToString() ?? "nothing"}");
        }
    }
}
