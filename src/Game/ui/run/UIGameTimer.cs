using System.Globalization;
using System.Numerics;
using TwoLane.Platform.Loop;
using TwoLane.Platform.Maths;
using TwoLane.Platform.Objects;
using TwoLane.Platform.UI;

namespace TwoLane.Game.UI.Run;

/// <summary>
/// A countdown text styled by the time left: plain from 10 s up, larger, orange and pulsing under 10 s, larger
/// still, red and pulsing faster under 5 s. Added time flashes it green and large for half a second. The driver
/// sets the time each frame (<see cref="SetTime"/>) and reports added time (<see cref="AddTime"/>).
/// </summary>
public class UIGameTimer : Component
{
    public UiText? _timer;
    public Colour _ui_timer_color_normal = new(1f, 1f, 0.741f, 1f);
    public Colour _ui_timer_color_med = new(1f, 0.8f, 0f, 1f);
    public Colour _ui_timer_color_low = new(0.78f, 0.15f, 0.15f, 1f);
    public Colour _ui_timer_color_addTime = new(0.1f, 1f, 0f, 1f);
    public Vector3 _ui_timer_pos_orig;
    /// <summary>When time was last added; the lowest value means never, so no flash at first.</summary>
    public float _lastAddTime = float.MinValue;
    public float _addTimeEffectLenght = 0.5f;
    public float _addTimeSize = 0.75f;

    protected override void OnFirstRun()
    {
        if (_timer != null) _ui_timer_pos_orig = _timer.Object.LocalPosition;
    }

    public void SetTime(float time, bool alive)
    {
        if (_timer == null) return;
        _timer.Text = MathF.Floor(time / 60f).ToString("0", CultureInfo.InvariantCulture) + ":"
            + MathF.Floor(time % 60f).ToString("00", CultureInfo.InvariantCulture);

        Colour colour = _ui_timer_color_normal;
        float scale = 0.5f, pulse = 0f;
        var offset = Vector3.Zero;
        if (time > 5f && time < 10f)
        {
            colour = _ui_timer_color_med;
            scale = 0.63f;
            offset = new Vector3(15f, -7f, 0f);
            if (alive) pulse = 10f;
        }
        else if (time < 5f)
        {
            colour = _ui_timer_color_low;
            scale = 0.75f;
            offset = new Vector3(35f, -15f, 0f);
            if (alive) pulse = 25f;
        }

        float since = Clock.Time - _lastAddTime;
        if (since < _addTimeEffectLenght)
        {
            float f = since / _addTimeEffectLenght;
            colour = Colour.Lerp(_ui_timer_color_addTime, colour, f);
            scale = MathX.Lerp(_addTimeSize, scale, f);
        }

        _timer.Object.LocalScale = new Vector3(scale);
        // It drifts a little toward its place each call rather than jumping there.
        _timer.Object.LocalPosition = MathX.Lerp(_timer.Object.LocalPosition, _ui_timer_pos_orig + offset, Clock.FixedStep);
        if (pulse > 0f) colour = new Colour(colour.r, colour.g, colour.b, MathF.Max(0f, MathF.Sin(Clock.Time * pulse)));
        _timer.Color = colour;
    }

    public void AddTime() => _lastAddTime = Clock.Time;

    /// <summary>The text's uniform scale as last set.</summary>
    public float Scale => _timer?.Object.LocalScale.X ?? 1f;
}
