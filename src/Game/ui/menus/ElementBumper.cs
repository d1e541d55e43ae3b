using System.Collections;
using TwoLane.Platform.Loop;
using TwoLane.Platform.Objects;

namespace TwoLane.Game.UI.Menus;

/// <summary>
/// Pops an element's scale once along half a sine, peaking halfway through. A request while a bump runs is
/// dropped. It runs on scaled game time, so it halts while the game is paused.
/// </summary>
public class ElementBumper : Component
{
    Routine? _bumpRoutine;

    public bool IsBumping => _bumpRoutine is { IsRunning: true };

    public void Bump(float time, float amplitude)
    {
        if (IsBumping) return;
        _bumpRoutine = StartRoutine(BumpRoutine(time, amplitude));
    }

    IEnumerator BumpRoutine(float time, float amplitude)
    {
        float t0 = Clock.Time;
        var start = Object.LocalScale;
        for (float t = 0f; t < time; t = Clock.Time - t0)
        {
            Object.LocalScale = start * (1f + amplitude * MathF.Sin(MathF.PI * t / time));
            yield return null;
        }
        Object.LocalScale = start;
        _bumpRoutine = null;
    }
}
