using TwoLane.Platform.Objects;

namespace TwoLane.Game.UI.Run;

/// <summary>
/// Drives the lose window's countdown text: while the continue is on offer it shows the seconds left of the offer,
/// which the countdown text colours, grows and pulses as they run out.
/// </summary>
public class ContinueCountdown : Component
{
    public LoseWindow? _window;
    public UIGameTimer? _timer;

    protected override void OnFrame()
    {
        if (_window == null || _timer == null) return;
        _timer.SetTime(MathF.Max(0f, _window.TimeValue * _window._timeout), alive: true);
    }
}
