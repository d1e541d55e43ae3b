/*
 * Moves the element by X alone: each frame's offset is added to the X read when the shake began,
 * so offsets don't accumulate, while Y and Z are reread so that other movement on them survives.
 */
using System.Collections;
using System.Numerics;
using TwoLane.Platform.Loop;
using TwoLane.Platform.Objects;

namespace TwoLane.Game.UI.Menus;

/// <summary>Pushes an element sideways once along half a sine and back; a request while one runs is dropped.</summary>
public class ElementShaker : Component
{
    Routine? _shakeRoutine;

    public bool IsShaking => _shakeRoutine is { IsRunning: true };

    public void Shake(float time, float amplitude)
    {
        if (IsShaking) return;
        _shakeRoutine = StartRoutine(ShakeRoutine(time, amplitude));
    }

    IEnumerator ShakeRoutine(float time, float amplitude)
    {
        float t0 = Clock.Time;
        float x = Object.LocalPosition.X;
        // With time 0.4 and amplitude 10, the offset is 0 at t = 0, 10 at 0.2 and about 7.1 at
        // 0.3; a time of zero or less skips the loop and its division.
        for (float t = 0f; t < time; t = Clock.Time - t0)
        {
            var p = Object.LocalPosition;
            Object.LocalPosition = new Vector3(x + amplitude * MathF.Sin(MathF.PI * t / time), p.Y, p.Z);
            yield return null;
        }
        // The last pass ran with t below time, usually leaving a small offset, so X is put back
        // exactly.
        var end = Object.LocalPosition;
        Object.LocalPosition = new Vector3(x, end.Y, end.Z);
        _shakeRoutine = null;
    }
}
