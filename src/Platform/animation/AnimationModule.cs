/*
 * Steps the players held in a shared set, which they join when enabled and leave when disabled,
 * and logs a player's exception so that the others still get their step.
 */
using TwoLane.Platform.Loop;
using TwoLane.Platform.Objects;
using TwoLane.Platform.Rendering;

namespace TwoLane.Platform.Animation;

/// <summary>The animation phase: every enabled player on an active object steps once, in object order.</summary>
internal sealed class AnimationModule : RuntimeModule
{
    static AnimationModule() => Statics.Register(() => Players.Clear());

    public static readonly ComponentSet<Component> Players = new();

    readonly List<Component> _batch = new();

    protected internal override void Animate()
    {
        // Steps a copy, since an event fired during a step may enable or disable players and so
        // change the set.
        Players.CopyTo(_batch);
        float dt = Clock.Delta;
        foreach (var p in _batch)
        {
            if (!p.IsActiveAndEnabled || p.IsDestroyPending) continue;
            try
            {
                switch (p)
                {
                    case ClipPlayer clips: clips.Step(dt); break;
                    case StatePlayer states: states.Step(); break;
                }
            }
            catch (Exception e) { Log.Exception(e, Runtime.Where(p, "animation")); }
        }
        _batch.Clear();
    }
}
