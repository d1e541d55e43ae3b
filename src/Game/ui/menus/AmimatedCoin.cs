/*
 * Eases a coin towards the point given to Move, then hands over to a coroutine that shrinks and
 * destroys it.
 */
using System.Collections;
using System.Numerics;
using TwoLane.Platform.Loop;
using TwoLane.Platform.Objects;

namespace TwoLane.Game.UI.Menus;

/// <summary>A single coin image that flies to a point, then shrinks away and removes itself.</summary>
public class AmimatedCoin : Component
{
    public float _velocity = 10f;
    public Vector3 _target;

    public void Move(Vector3 target) => _target = target;

    protected override void OnFrame()
    {
        Object.Position = Vector3.Lerp(Object.Position, _target, Math.Clamp(Clock.Delta * _velocity, 0f, 1f));
        if (Vector3.Distance(Object.Position, _target) >= 1f) return;
        // Disabling stops further frames, so Shrink is started once.
        Enabled = false;
        StartRoutine(Shrink());
    }

    IEnumerator Shrink()
    {
        while (Object.LocalScale.X > 0.05f)
        {
            yield return Wait.EndOfFrame;
            // From a scale of 1 this takes ten frames, whatever their length.
            Object.LocalScale -= new Vector3(0.1f);
        }
        Destroy(Object);
    }
}
