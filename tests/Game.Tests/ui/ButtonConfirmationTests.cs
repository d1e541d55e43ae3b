/*
 * Drives a two-tap confirmation button through simulated pointer input in a headless scene. Build
 * lays out that button and a second one, and the test's locals carry the built objects out of the
 * callback. Taps and frame steps then alternate: a tap changes the armed state, and thirty frames
 * let the width and caption offset settle.
 */
using System.Numerics;
using TwoLane.Game.UI.Run;
using TwoLane.Platform.Objects;
using TwoLane.Platform.Testing;
using TwoLane.Platform.UI;

namespace TwoLane.Game.Tests.UI;

public sealed class ButtonConfirmationTests
{
    [Fact]
    public void The_first_tap_arms_the_button_a_second_finds_it_armed_and_a_tap_elsewhere_disarms_it()
    {
        UIButtonConfirmation? confirmation = null;
        UiRect? rect = null, other = null;
        // Runs as the scene's builder, so confirmation, rect and other stay null until the host
        // has built the scene.
        void Build()
        {
            var canvas = SceneObject.Create("Canvas");
            canvas.Add<Canvas>().Mode = CanvasMode.Overlay;
            var button = SceneObject.Create("Button", canvas);
            rect = button.Add<UiRect>();
            rect.Anchor = new Vector2(0.5f);
            rect.SizeOffset = new Vector2(120f, 60f);
            button.Add<UiImage>().PointerTarget = true;
            var text = SceneObject.Create("Text", button);
            text.Add<UiRect>().AnchorOffset = new Vector2(0f, 10f);
            text.Add<UiText>().Text = "MENU";
            confirmation = button.Add<UIButtonConfirmation>();
            confirmation.btn_text = text;
            confirmation.text_confirmed = "SURE?";
            button.Add<UiButton>().Clicked.Add(confirmation.UIConfirmation);
            var otherButton = SceneObject.Create("Other", canvas);
            other = otherButton.Add<UiRect>();
            other.Anchor = new Vector2(0.5f, 0.1f);
            other.SizeOffset = new Vector2(120f, 60f);
            otherButton.Add<UiImage>().PointerTarget = true;
            otherButton.Add<UiButton>();
        }
        using var host = new HeadlessRuntime(HeadlessRuntime.SceneList(("Scene", Build)));
        host.Step();
        var text = confirmation!.btn_text!.Get<UiText>()!;

        host.Click(rect!);
        host.Step(30);
        Assert.True(confirmation.confirmed);
        Assert.Equal("SURE?", text.Text);
        // Arming widens the button from 120 to 200 and moves the caption offset from 10 to 2; the
        // tolerances leave room for an ease that has not landed exactly.
        Assert.Equal(200f, rect!.SizeOffset.X, 0.5f);
        Assert.Equal(2f, confirmation.btn_text.Get<UiRect>()!.AnchorOffset.Y, 0.1f);

        // No frame is stepped after this click, so the check sees the state the second tap itself
        // leaves.
        host.Click(rect);
        Assert.True(confirmation.confirmed);

        // Presses near the screen corner, away from both buttons, with a frame between down and
        // up.
        host.PointerDown(new Vector2(5f, 5f));
        host.Step();
        host.PointerUp(new Vector2(5f, 5f));
        host.Step(30);
        Assert.False(confirmation.confirmed);
        Assert.Equal("MENU", text.Text);
        Assert.Equal(120f, rect.SizeOffset.X, 0.5f);
        Assert.Equal(10f, confirmation.btn_text.Get<UiRect>()!.AnchorOffset.Y, 0.1f);

        // A tap on another button of the interface disarms it too.
        host.Click(rect);
        host.Step();
        Assert.True(confirmation.confirmed);
        host.Click(other!);
        host.Step();
        Assert.False(confirmation.confirmed);
    }
}
