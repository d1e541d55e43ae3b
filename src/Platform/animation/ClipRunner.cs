using TwoLane.Platform.Loop;
using TwoLane.Platform.Objects;

namespace TwoLane.Platform.Animation;

/// <summary>The time stepping both players share: sampling through a clip's wrap, and its events in time order.</summary>
internal static class ClipRunner
{
    /// <summary>Clip time for a running time under the clip's wrap.</summary>
    public static float Local(Clip clip, float time)
    {
        float len = clip.Length;
        if (len <= 0f) return 0f;
        switch (clip.Wrap)
        {
            case ClipWrap.Loop:
                return time - MathF.Floor(time / len) * len;
            case ClipWrap.Bounce:
            {
                float t = time - MathF.Floor(time / (2f * len)) * 2f * len;
                return t <= len ? t : 2f * len - t;
            }
            default:
                return MathF.Min(MathF.Max(time, 0f), len);
        }
    }

    /// <summary>
    /// Fires, in time order, the events met going from running time <paramref name="from"/> to
    /// <paramref name="to"/> (including <paramref name="from"/> itself when <paramref name="fromIncluded"/>).
    /// Repeating clips meet their events once a pass (a bounce meets them again on the way back). Returns false
    /// when an event took the player's object out of play or stopped the run, which ends the player's frame.
    /// </summary>
    /// <remarks>The check after each event gets <paramref name="arg"/> and the time reached, so a caller passes a
    /// static one and a frame without events allocates nothing.</remarks>
    public static bool Fire<T>(Clip clip, Component player, float from, float to, bool fromIncluded, T arg, Func<T, float, bool> stillRunning)
    {
        var events = clip.Events;
        if (events.Count == 0 || to < from) return true;
        float len = clip.Length;
        List<(float at, int order)>? due = null;
        if (clip.Wrap is ClipWrap.Once or ClipWrap.Hold || len <= 0f)
        {
            for (int i = 0; i < events.Count; i++) Consider(events[i].Time, i);
        }
        else
        {
            float period = clip.Wrap == ClipWrap.Bounce ? 2f * len : len;
            for (float pass = MathF.Floor(from / period) * period; pass <= to; pass += period)
            {
                for (int i = 0; i < events.Count; i++)
                {
                    Consider(pass + events[i].Time, i);
                    if (clip.Wrap == ClipWrap.Bounce && events[i].Time < len) Consider(pass + 2f * len - events[i].Time, i);
                }
            }
        }
        if (due == null) return true;
        due.Sort(static (a, b) => a.at != b.at ? a.at.CompareTo(b.at) : a.order.CompareTo(b.order));
        foreach (var (_, order) in due)
        {
            var e = events[order];
            if (!Messaging.SendTo(player.Object, e.Method, e.Argument))
                Log.WarningOnce($"ClipEvent.{player.Object.Path}.{e.Method}", $"Animation event '{e.Method}' on '{player.Object.Path}' has no receiver");
            var o = player.Object;
            if (!o.ActiveInTree || o.IsDestroyPending || !player.IsActiveAndEnabled || !stillRunning(arg, to)) return false;
        }
        return true;

        void Consider(float at, int order)
        {
            if ((fromIncluded ? at >= from : at > from) && at <= to) (due ??= new()).Add((at, order));
        }
    }
}
