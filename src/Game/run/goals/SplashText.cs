/*
 * Each message runs as one routine that drives the label until it hides it, so a new message
 * replaces the current one instead of queuing.
 */
using TwoLane.Platform.Loop;
using TwoLane.Platform.Objects;
using TwoLane.Platform.UI;

namespace TwoLane.Game.Run.Goals;

/// <summary>A splash line: the text shows at once, stays for a moment and fades out.</summary>
public sealed class SplashText : Component, ISplash
{
    public const float ShowSeconds = 2f, FadeSeconds = 0.5f;

    public UiText? _text;

    Routine? _showing;

    protected override void OnWake()
    {
        if (_text != null) _text.Object.Active = false;
    }

    public void Splash(string text)
    {
        if (_text == null) return;
        // Left running, the older routine would go on fading the label and hide the new text
        // early.
        StopRoutine(_showing);
        _showing = StartRoutine(Show(text));
    }

    System.Collections.IEnumerator Show(string text)
    {
        var label = _text!;
        label.Text = text;
        label.Object.Active = true;
        var colour = label.Color;
        // A replaced message can leave the label half faded, so alpha is set here, not taken from
        // the captured colour.
        label.Color = colour with { a = 1f };
        yield return Wait.Seconds(ShowSeconds);
        for (float t = 0f; t < FadeSeconds; t += Clock.Delta)
        {
            // At t = 0.25 the alpha is 0.5.
            label.Color = colour with { a = 1f - t / FadeSeconds };
            yield return Wait.NextFrame;
        }
        label.Object.Active = false;
        label.Color = colour with { a = 1f };
    }
}
