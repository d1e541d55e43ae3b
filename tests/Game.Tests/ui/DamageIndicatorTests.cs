/*
 * Exercises the car damage indicator: stage colours, hiding when nothing changes, and the blink
 * after a repair. Indicator builds one with a sliding panel and five part images inside a menu
 * rig's scene, and the tests call DamageWheel or DamageEngine on it directly. The slide is judged
 * by its target rather than its current position, so the tests need not wait for the movement.
 */
using TwoLane.Game.Cars;
using TwoLane.Game.Tests.Menus;
using TwoLane.Game.UI.Menus;
using TwoLane.Game.UI.Run;
using TwoLane.Platform.Maths;
using TwoLane.Platform.Objects;
using TwoLane.Platform.UI;

namespace TwoLane.Game.Tests.UI;

public sealed class DamageIndicatorTests
{
    static readonly Colour Intact = new(1f, 1f, 1f), Bent = new(1f, 1f, 0f), Broken = new(1f, 0f, 0f), Blink = new(0f, 1f, 0f);

    /// <summary>
    /// The last colour passed is the blink colour and those before it are the stage colours; with
    /// no arguments there are three stages plus the blink.
    /// </summary>
    static CarDamageRenderer Indicator(params Colour[] colours)
    {
        var canvas = MenuRig.Canvas();
        var o = MenuRig.Element("Damage", canvas);
        var lerp = o.Add<UIPositionLerp>();
        var r = o.Add<CarDamageRenderer>();
        r._positionLerp = lerp;
        r._damageColors = colours.Length > 0 ? colours : new[] { Intact, Bent, Broken, Blink };
        UiImage Part(string name) => MenuRig.Element(name, o).Add<UiImage>();
        (r._engine, r._FL_wheel, r._FR_wheel, r._RL_wheel, r._RR_wheel) = (Part("E"), Part("FL"), Part("FR"), Part("RL"), Part("RR"));
        return r;
    }

    [Fact]
    public void Each_part_takes_its_stage_colour_and_an_unknown_wheel_is_an_argument_error()
    {
        CarDamageRenderer? r = null;
        using var rig = new MenuRig(() => r = Indicator());
        rig.Runtime.Step();
        // Stage n takes colour n - 1, so stage 2 gives Bent and stage 1 gives Intact, while 9 is
        // capped at Broken.
        r!.DamageWheel(WheelPosition.RearRight, 2, 0);
        r.DamageWheel(WheelPosition.FrontLeft, 9, 0); // past the last stage colour, never the blink colour
        r.DamageEngine(1, 0);
        Assert.Equal((Bent, Broken, Intact), (r._RR_wheel!.Color, r._FL_wheel!.Color, r._engine!.Color));
        // This wheel received no damage call, so it must still have the colour it was built with.
        Assert.Equal(Colour.White, r._RL_wheel!.Color);
        Assert.Throws<ArgumentOutOfRangeException>(() => r.DamageWheel((WheelPosition)7, 1, 0));
    }

    [Fact]
    public void The_indicator_hides_after_a_quiet_spell_unless_a_part_is_badly_damaged_since_the_last_repair()
    {
        CarDamageRenderer? r = null;
        using var rig = new MenuRig(() => r = Indicator());
        rig.Runtime.Step();
        var lerp = r!._positionLerp!;
        // The on-screen X is read before any time passes, because hiding changes target but not
        // this default.
        float home = lerp.target_default.X;

        rig.Runtime.StepSeconds(3.6f);
        Assert.Equal(CarDamageRenderer.HiddenX, lerp.target.X); // no change since the start

        r.DamageWheel(WheelPosition.FrontRight, 3, 0);
        Assert.Equal(home, lerp.target.X);
        // Five seconds is well past the quiet spell that hid the panel above, so only the stage
        // can be holding it.
        rig.Runtime.StepSeconds(5f);
        Assert.Equal(home, lerp.target.X); // stage 3 keeps it on screen

        r.DamageWheel(WheelPosition.FrontRight, 1, 2); // repaired down to stage 1
        // The change restarts the wait: 3.4 s later the panel is still home, and at 3.6 s it has
        // been sent away.
        rig.Runtime.StepSeconds(3.4f);
        Assert.Equal(home, lerp.target.X);
        rig.Runtime.StepSeconds(0.2f);
        Assert.Equal(CarDamageRenderer.HiddenX, lerp.target.X);
    }

    [Fact]
    public void A_repair_blinks_the_part_three_times_and_ends_in_its_stage_colour_with_two_colours_shared_by_every_stage()
    {
        CarDamageRenderer? r = null;
        // With one stage colour besides the blink, stages 4 and 2 both show Bent, so the blink has
        // to return to the same colour it left.
        using var rig = new MenuRig(() => r = Indicator(Bent, Blink));
        rig.Runtime.Step();
        var wheel = r!._RL_wheel!;
        r.DamageWheel(WheelPosition.RearLeft, 4, 0);
        Assert.Equal(Bent, wheel.Color);

        // A third argument above zero marks a repair and starts the blink; the calls with 0 just
        // set the colour.
        r.DamageWheel(WheelPosition.RearLeft, 2, 1);
        var seen = new List<Colour>();
        for (int i = 0; i < 40; i++)
        {
            // Samples before stepping, so the first blink colour counts, and skips repeats, so the
            // list holds colour changes rather than frames.
            if (seen.Count == 0 || seen[^1] != wheel.Color) seen.Add(wheel.Color);
            rig.Runtime.Step(1, 0.01f);
        }
        Assert.Equal(new[] { Blink, Bent, Blink, Bent, Blink, Bent }, seen);

        // A new change stops a blink on the same part at once.
        r.DamageWheel(WheelPosition.RearLeft, 2, 1);
        // Follows the repair without a frame between them, so a blink left running would show up
        // in the loop below.
        r.DamageWheel(WheelPosition.RearLeft, 1, 0);
        for (int i = 0; i < 40; i++)
        {
            Assert.Equal(Bent, wheel.Color);
            rig.Runtime.Step(1, 0.01f);
        }
    }
}
