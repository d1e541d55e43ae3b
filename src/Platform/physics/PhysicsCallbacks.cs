/*
 * Finds by reflection whether a component type has its own contact or overlap handlers, and caches
 * the answer per type. Listens looks up the runtime type of an object's components in turn and
 * stops at the first match.
 */
using System.Collections.Concurrent;
using System.Reflection;
using TwoLane.Platform.Objects;

namespace TwoLane.Platform.Physics;

/// <summary>Which component types listen to contacts or overlaps, so the world builds reports only for them.</summary>
internal static class PhysicsCallbacks
{
    [Flags]
    internal enum Kinds { None = 0, Contact = 1, Overlap = 2 }

    static readonly ConcurrentDictionary<Type, Kinds> Cache = new();

    public static Kinds For(Type t) => Cache.GetOrAdd(t, Compute);

    static Kinds Compute(Type t)
    {
        var k = Kinds.None;
        // One handler of the three is enough: OnContactEnd alone gives 1, and with OnOverlapBegin
        // too the result is 3.
        if (Overrides(t, "OnContactBegin", typeof(Contact)) || Overrides(t, "OnContactStay", typeof(Contact))
            || Overrides(t, "OnContactEnd", typeof(Contact)))
            k |= Kinds.Contact;
        if (Overrides(t, "OnOverlapBegin", typeof(Collider)) || Overrides(t, "OnOverlapStay", typeof(Collider))
            || Overrides(t, "OnOverlapEnd", typeof(Collider)))
            k |= Kinds.Overlap;
        return k;
    }

    static bool Overrides(Type t, string name, Type arg)
    {
        var m = t.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, new[] { arg });
        // An inherited method reports the class that declares it, so a handler left as Component
        // has it does not count, but one overridden in a class between does.
        return m != null && m.DeclaringType != typeof(Component);
    }

    /// <summary>Whether any live component on the object listens for this kind.</summary>
    public static bool Listens(SceneObject? obj, Kinds kind)
    {
        if (obj == null || obj.IsDestroyed || !obj.ActiveInTree) return false;
        var comps = obj.Components;
        for (int i = 0; i < comps.Count; i++)
            if ((For(comps[i].GetType()) & kind) != 0) return true;
        return false;
    }
}
