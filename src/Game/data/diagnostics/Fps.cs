using System.Collections;
using TwoLane.Platform.Loop;
using TwoLane.Platform.Maths;
using TwoLane.Platform.Objects;
using TwoLane.Platform.Storage;
using TwoLane.Platform.UI;

namespace TwoLane.Game.Data.Diagnostics;

/// <summary>
/// A frame-rate readout: a running average of frames a second, eased by a tenth towards each frame's rate, shown
/// with one decimal in the text of <see cref="fps"/> every half second of game time.
/// </summary>
public sealed class Fps : Component
{
    public const float Easing = 0.1f;
    public const float ShowEvery = 0.5f;

    // A frame that took no time counts as this short, so the rate stays finite (10000 a second).
    const float ShortestFrame = 0.0001f;

    /// <summary>The object whose text shows the rate.</summary>
    public SceneObject? fps;

    public float fps_average;

    UiText? _text;

    protected override void OnFirstRun()
    {
        _text = fps?.Get<UiText>();
        if (_text == null) Log.Warning("Fps: no text to show the frame rate in");
        StartRoutine(Show());
    }

    protected override void OnFrame() => fps_average = MathX.Lerp(fps_average, Sample(Clock.Delta), Easing);

    /// <summary>Frames a second for a frame of <paramref name="frameTime"/> seconds.</summary>
    public static float Sample(float frameTime) => 1f / MathF.Max(ShortestFrame, frameTime);

    IEnumerator Show()
    {
        while (true)
        {
            if (_text != null) _text.Text = Fmt.Format(fps_average, "0.0");
            yield return Wait.Seconds(ShowEvery);
        }
    }
}
