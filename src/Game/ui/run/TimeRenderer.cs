using System.Globalization;
using TwoLane.Game.Run;
using TwoLane.Platform.Loop;
using TwoLane.Platform.Maths;
using TwoLane.Platform.Objects;
using TwoLane.Platform.UI;

namespace TwoLane.Game.UI.Run;

/// <summary>
/// The level timer on the interface: the time left as minutes and seconds, with a red danger glow that grows
/// over the last ten seconds. The timer text blinks in those seconds and stops in red at zero; a won level frees
/// it and puts the glow out for good, while the text keeps counting.
/// </summary>
public class TimeRenderer : Component, ITimeDisplay
{
    public const string BlinkState = "GameTimer_Migaet", StopState = "GameTimer_Stop", FreeState = "GameTimer_Free";

    public UiText? _text;
    /// <summary>A copy of the time drawn over the text.</summary>
    public UiText? _textUP;
    /// <summary>The danger glow; its group's alpha is the glow's strength.</summary>
    public UiGroup? _glow;

    public bool isDanger, isEndTime, isDangerStop;

    /// <summary>The state the timer shows: none, blinking, stopped at zero or freed by a win.</summary>
    public string? State { get; private set; }
    /// <summary>How fast the glow pulses: 1.1 at nine seconds left up to 2 at zero.</summary>
    public float GlowSpeed { get; private set; } = 1f;

    Colour _normal = Colour.White;
    static readonly Colour Stopped = new(0.9f, 0.15f, 0.12f);

    protected override void OnWake()
    {
        if (_text != null) _normal = _text.Color;
    }

    public void Show(float time)
    {
        long t = (long)MathF.Max(0f, MathF.Min(time, int.MaxValue));
        long s = t % 60, m = t / 60;
        string text = s > 9
            ? TimeSpan.FromSeconds(t).ToString(@"m\:ss", CultureInfo.InvariantCulture)
            : m.ToString(CultureInfo.InvariantCulture) + ":0" + s.ToString(CultureInfo.InvariantCulture);
        // Past an hour the span's minutes wrap; a timed level never gives that much, but the text stays whole minutes.
        if (m >= 60) text = m.ToString(CultureInfo.InvariantCulture) + ":" + s.ToString("00", CultureInfo.InvariantCulture);
        if (_text != null) _text.Text = text;
        if (_textUP != null) _textUP.Text = text;

        if (s > 9 || t >= 60 || isDangerStop) return;
        if (_glow != null && !_glow.Object.Active) _glow.Object.Active = true;
        if (!isDanger)
        {
            isDanger = true;
            State = BlinkState;
        }
        else if (s <= 0 && !isEndTime)
        {
            isEndTime = true;
            State = StopState;
        }
        GlowSpeed = 2f - s / 10f;
        if (_glow != null) _glow.Alpha = 0.65f - 0.65f * s / 10f;
    }

    /// <summary>The level is won: the glow goes out and stays out, the timer shows freed.</summary>
    public void Win()
    {
        isEndTime = true;
        isDangerStop = true;
        if (_glow != null) _glow.Object.Active = false;
        State = FreeState;
    }

    // The states as drawn: a blink of the text in real time (a paused run keeps it visible), red at zero, plain when freed.
    protected override void OnFrame()
    {
        if (_text == null) return;
        var colour = State switch
        {
            BlinkState => Stopped with { a = 0.55f + 0.45f * MathF.Cos((float)Clock.RealTime * MathF.PI * 2f * GlowSpeed) },
            StopState => Stopped,
            _ => _normal,
        };
        _text.Color = colour;
        if (_textUP != null) _textUP.Color = colour with { a = colour.a * 0.35f };
    }
}
