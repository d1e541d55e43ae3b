/*
 * Tests the building blocks of the menus: eased positions, the window backdrop, the confirm
 * dialog, sliding elements, the scale bump and the staged reveal. Each test builds just the
 * objects it needs inside the MenuRig callback and steps a frame before using them, since
 * components take their starting values there. Expected numbers come from the easing rules,
 * counted in frames or in seconds depending on the component.
 */
using System.Numerics;
using TwoLane.Game.UI.Menus;
using TwoLane.Platform.Objects;
using TwoLane.Platform.UI;

namespace TwoLane.Game.Tests.Menus;

public sealed class FrameworkTests
{
    [Theory]
    [InlineData(1f / 60f)]
    [InlineData(1f / 30f)]
    [InlineData(1f / 10f)]
    public void An_element_covers_a_fifth_of_the_remaining_distance_each_frame_whatever_the_frame_time(float dt)
    {
        UIPositionLerp? lerp = null;
        using var rig = new MenuRig(() => lerp = MenuRig.Element("Button", MenuRig.Canvas()).Add<UIPositionLerp>());
        rig.Runtime.Step(1, dt);
        // The first frame records where the element stands as its default, and ResetTargetPosition
        // later returns to that.
        Assert.Equal(Vector2.Zero, lerp!.target_default);

        lerp.TargetPosition(100f, -50f);
        rig.Runtime.Step(1, dt);
        // A fifth of 100 is 20; the next frame adds a fifth of the remaining 80, which makes 36.
        // The numbers are the same for each dt, so the easing counts frames and not seconds.
        Assert.Equal(20f, lerp.Object.LocalPosition.X, 3);
        Assert.Equal(-10f, lerp.Object.LocalPosition.Y, 3);
        rig.Runtime.Step(1, dt);
        Assert.Equal(36f, lerp.Object.LocalPosition.X, 3);

        lerp.TargetPositionX(300f);
        // The reset comes after the new X target and must replace it, or the element would settle
        // at 300.
        lerp.ResetTargetPosition();
        rig.Runtime.Step(200, dt);
        Assert.Equal(0f, lerp.Object.LocalPosition.X, 2);
        Assert.Equal(0f, lerp.Object.LocalPosition.Y, 2);
    }

    [Fact]
    public void The_backdrop_jumps_to_the_window_rectangle_and_eases_its_size_for_a_hundred_frames()
    {
        UIBackground? backdrop = null;
        using var rig = new MenuRig(() =>
        {
            var o = MenuRig.Element("Background", MenuRig.Canvas(), 1, 600);
            o.Add<UiImage>();
            backdrop = o.Add<UIBackground>();
        });
        rig.Runtime.Step();

        backdrop!.Activate(WindowType.LoseWindow, true);
        // Checked before any frame is stepped: the position is set inside Activate, and only the
        // size is eased.
        Assert.Equal(new Vector3(0, 0, 0), backdrop.Object.LocalPosition);
        rig.Runtime.Step();
        // One frame eases 18% of the way from 1 x 600 to 800 x 470.
        Assert.Equal(1f + 0.18f * 799f, backdrop.rect.Width, 2);
        // The height shrinks toward 470 by the same share: 600 - 0.18 * 130 = 576.6.
        Assert.Equal(600f - 0.18f * 130f, backdrop.rect.Height, 2);

        backdrop.Activate(WindowType.WinWindow, true);
        rig.Runtime.Step(99);
        Assert.Equal(800f, backdrop.rect.Width, 1);
        Assert.True(backdrop.Object.Get<UiImage>()!.Enabled);

        backdrop.Activate(WindowType.WinWindow, false);
        // The win window's rectangle sits 30 higher, and the backdrop moves there even when it is
        // being switched off.
        Assert.Equal(new Vector3(0, 30, 0), backdrop.Object.LocalPosition);
        // Forty frames of 18% shrink 800 to under 1, and the image is turned off so that no thin
        // strip remains.
        rig.Runtime.Step(40);
        Assert.True(backdrop.rect.Width <= 2f);
        Assert.False(backdrop.Object.Get<UiImage>()!.Enabled);

        // Once the budget is spent the size stays where the easing left it.
        rig.Runtime.Step(70);
        // A size set by hand shows whether easing still runs: with 40 + 70 frames spent out of
        // 100, nothing may pull it back.
        backdrop.rect.SizeOffset = new Vector2(300, 300);
        rig.Runtime.Step(5);
        Assert.Equal(new Vector2(300, 300), backdrop.rect.SizeOffset);
    }

    [Fact]
    public void A_window_type_outside_the_table_is_refused()
    {
        UIBackground? backdrop = null;
        using var rig = new MenuRig(() => backdrop = MenuRig.Element("Background", MenuRig.Canvas()).Add<UIBackground>());
        rig.Runtime.Step();
        // C# lets any number be cast to an enum, so the refusal has to come from Activate itself.
        var e = Assert.Throws<InvalidOperationException>(() => backdrop!.Activate((WindowType)17, true));
        // The message is compared letter for letter, so a change of its spelling has to be made in
        // both places.
        Assert.Equal("Inwalid Window type", e.Message);
    }

    [Fact]
    public void Confirming_a_dialog_runs_the_confirm_action_then_the_back_action_and_closes_it()
    {
        UIDialogMenu? dialog = null;
        using var rig = new MenuRig(() => dialog = SceneObject.Create("Dialog").Add<UIDialogMenu>());
        rig.Runtime.Step();
        var order = new List<string>();
        // Opened first, so that the closed state checked after Confirm is a real change.
        dialog!.MenuToggle(true);
        // Configurate returns the dialog, which lets Confirm be chained. Both actions write to one
        // list, so their order is checked and not only that they ran.
        dialog.Configurate("Reset Progress?", () => order.Add("confirm"), () => order.Add("back")).Confirm();
        Assert.Equal(new[] { "confirm", "back" }, order);
        Assert.False(dialog.MenuEnabled);

        // Empty actions are skipped.
        dialog.Configurate("?", null, null).Confirm();
    }

    [Fact]
    public void A_left_element_hides_past_the_container_edge_and_slides_back_to_where_it_started()
    {
        ElementAppearance? appearance = null;
        UIPositionLerp? lerp = null;
        using var rig = new MenuRig(() =>
        {
            var container = MenuRig.Element("Row", MenuRig.Canvas(), 800, 100);
            var element = MenuRig.Element("Item", container, 200, 50);
            element.LocalPosition = new Vector3(30, 10, 0);
            lerp = element.Add<UIPositionLerp>();
            appearance = container.Add<ElementAppearance>();
            appearance._element = lerp;
            appearance._offset = 20;
        });
        rig.Runtime.Step();
        // Half the container plus half the item plus the offset, 400 + 100 + 20 = 520, to the
        // left. The first hide takes effect at once, with no slide across the screen.
        Assert.Equal(new Vector3(-520, 0, 0), lerp!.Object.LocalPosition);
        rig.Runtime.Step(10);
        Assert.Equal(-520f, lerp.Object.LocalPosition.X, 3);

        appearance!.Show();
        rig.Runtime.Step(100);
        // The place of 30 was remembered before the element was hidden; taking it afterwards would
        // make -520 its home.
        Assert.Equal(30f, lerp.Object.LocalPosition.X, 2);
        appearance.Hide();
        rig.Runtime.Step(100);
        Assert.Equal(-520f, lerp.Object.LocalPosition.X, 2);
    }

    [Fact]
    public void A_second_bump_while_one_runs_is_dropped_and_a_zero_length_bump_ends_at_once()
    {
        ElementBumper? bumper = null;
        using var rig = new MenuRig(() => bumper = MenuRig.Element("Coin", MenuRig.Canvas()).Add<ElementBumper>());
        rig.Runtime.Step();
        bumper!.Bump(0.5f, 0.2f);
        // Half of the 0.5 s is the top of the bump, where the scale comes close to 1 + 0.2.
        rig.Runtime.StepSeconds(0.25f);
        float peak = bumper.Object.LocalScale.X;
        Assert.InRange(peak, 1.18f, 1.2f);
        // Asks for a much larger bump at the peak. Had it been accepted, it would still be running
        // 0.3 s later, while the first is over by then at 0.55 s.
        bumper.Bump(0.5f, 1f);
        rig.Runtime.StepSeconds(0.3f);
        Assert.Equal(Vector3.One, bumper.Object.LocalScale);
        Assert.False(bumper.IsBumping);

        // No frame is stepped after this call, so a zero length must finish inside it and leave
        // the scale at one, whatever the strength.
        bumper.Bump(0f, 5f);
        Assert.False(bumper.IsBumping);
        Assert.Equal(Vector3.One, bumper.Object.LocalScale);
    }

    [Fact]
    public void A_staged_reveal_shows_one_element_per_delay()
    {
        ConsistentElementRenderer? renderer = null;
        var elements = new List<ElementAppearance>();
        using var rig = new MenuRig(() =>
        {
            var canvas = MenuRig.Canvas();
            renderer = canvas.Add<ConsistentElementRenderer>();
            renderer._delay = 0.3f;
            // Each row holds its own item, since an appearance moves its element relative to the
            // container it sits on.
            for (int i = 0; i < 3; i++)
            {
                var row = MenuRig.Element("Row" + i, canvas, 400, 50);
                var item = MenuRig.Element("Item", row, 400, 50);
                var a = row.Add<ElementAppearance>();
                a._element = item.Add<UIPositionLerp>();
                elements.Add(a);
            }
        });
        rig.Runtime.Step();
        var shown = new List<float>();
        renderer!.ElementShowed += () => shown.Add(TwoLane.Platform.Loop.Clock.Time);
        // Taken just before the routine starts, as the first element is expected with no delay.
        float t0 = TwoLane.Platform.Loop.Clock.Time;
        var routine = renderer.StartRoutine(renderer.ShowRoutine(elements));
        rig.Runtime.StepUntil(() => !routine.IsRunning);
        Assert.Equal(3, shown.Count);
        // Rounded to tenths because a wait can only end on a frame, a little after its exact time.
        Assert.Equal(new[] { 0f, 0.3f, 0.6f }, shown.Select(t => MathF.Round((t - t0) * 10f) / 10f));
        // The routine also waits after the last element, so it ends near 3 * 0.3 = 0.9 s and not
        // at 0.6 s.
        Assert.InRange(TwoLane.Platform.Loop.Clock.Time - t0, 0.89f, 0.95f);
    }
}
