/*
 * Finds by reflection which hot callbacks a component type overrides and caches the answer per
 * type, for Component.Attach to store in Mask.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace TwoLane.Platform.Objects;

internal static class CallbackMasks
{
    static readonly ConcurrentDictionary<Type, CallbackMask> Cache = new();

    public static CallbackMask For(Type t) => Cache.GetOrAdd(t, Compute);

    static CallbackMask Compute(Type t)
    {
        var mask = CallbackMask.None;
        // The names must match Component's virtual methods; an unknown name finds nothing and
        // leaves its bit unset.
        if (Overrides(t, "OnPhysicsStep")) mask |= CallbackMask.PhysicsStep;
        if (Overrides(t, "OnFrame")) mask |= CallbackMask.Frame;
        if (Overrides(t, "OnAfterFrame")) mask |= CallbackMask.AfterFrame;
        if (Overrides(t, "OnVisible") || Overrides(t, "OnInvisible")) mask |= CallbackMask.Visibility;
        return mask;
    }

    static bool Overrides(Type t, string name)
    {
        var m = t.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        // An override inherited from an intermediate base class counts too.
        return m != null && m.DeclaringType != typeof(Component);
    }
}
