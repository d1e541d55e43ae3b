using System.Collections;
using System.Numerics;
using TwoLane.Platform.Loop;
using TwoLane.Platform.Objects;

namespace TwoLane.Game.UI.Missions;

/// <summary>Moves its object's local position to a target over a time, after a delay, in game time. Moves are not cancelled by later ones.</summary>
public sealed class TimedMover : Component
{
    public void Move(Vector3 position, float second, float delay) => StartRoutine(Moving(position, second, delay));

    IEnumerator Moving(Vector3 position, float second, float delay)
    {
        yield return Wait.Seconds(delay);
        float start = Clock.Time, end = start + second;
        var from = Object.LocalPosition;
        while (Clock.Time < end)
        {
            Object.LocalPosition = Vector3.Lerp(from, position, (Clock.Time - start) / second);
            yield return Wait.NextFrame;
        }
        Object.LocalPosition = position;
    }
}
