/*
 * Finds methods by reflection on a component's runtime type and invokes them with zero or one
 * argument. SendUp climbs from an object through its parents and hands them to SendTo, which
 * offers the message to each live component through TryInvoke. That takes its candidates from
 * Methods, fits the argument with TryConvert and reports whether a method was called, and SendUp
 * warns when nobody received the message.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;
using TwoLane.Platform.Loop;

namespace TwoLane.Platform.Objects;

/// <summary>Calls methods by operation name, the way authored data refers to behaviour.</summary>
internal static class Messaging
{
    static readonly ConcurrentDictionary<(Type, string), MethodInfo[]> Cache = new();

    const BindingFlags Any = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;

    static MethodInfo[] Methods(Type t, string name) => Cache.GetOrAdd((t, name), k =>
    {
        var found = new List<MethodInfo>();
        // Walks from the concrete type up to, but not including, Component, so methods declared
        // there can't be called by name. Reading each level with DeclaredOnly also finds private
        // methods of base types, and the GetBaseDefinition test keeps only the most derived
        // version of an override.
        for (var type = k.Item1; type != null && type != typeof(Component); type = type.BaseType)
            foreach (var m in type.GetMethods(Any | BindingFlags.DeclaredOnly))
                if (m.Name == k.Item2 && m.GetParameters().Length <= 1 && !found.Exists(f => f.GetBaseDefinition() == m.GetBaseDefinition()))
                    found.Add(m);
        return found.ToArray();
    });

    public static void SendUp(SceneObject obj, string operation, object? arg)
    {
        bool received = false;
        for (var o = obj; o != null; o = o.Parent)
        {
            // The starting object gets the message even when inactive; only its ancestors are
            // skipped.
            if (o != obj && !o.ActiveInTree) continue;
            received |= SendTo(o, operation, arg);
        }
        if (!received) Log.Warning($"Message '{operation}' sent from '{obj.Path}' has no receiver");
    }

    /// <summary>Delivers to the components of one object; true when any had the operation.</summary>
    public static bool SendTo(SceneObject o, string operation, object? arg)
    {
        bool received = false;
        // Loops over a snapshot, since an invoked method may add components to this object.
        foreach (var c in o.ComponentList.ToArray())
        {
            if (c.IsDestroyed || c.IsDestroyPending) continue;
            if (TryInvoke(c, operation, arg, requireParameterless: false)) received = true;
        }
        return received;
    }

    /// <summary>Invokes the named method on one component, starting it as a routine when it returns an iterator.</summary>
    public static bool TryInvoke(Component c, string operation, object? arg, bool requireParameterless)
    {
        foreach (var m in Methods(c.GetType(), operation))
        {
            var ps = m.GetParameters();
            object?[]? args;
            if (ps.Length == 0) args = null;
            else if (requireParameterless) continue;
            else if (!TryConvert(arg, ps[0].ParameterType, out var converted)) continue;
            else args = new[] { converted };
            try
            {
                var result = m.Invoke(c, args);
                if (result is IEnumerator routine) c.StartRoutine(routine);
            }
            catch (TargetInvocationException e)
            {
                Log.Exception(e.InnerException ?? e, $"{c.GetType().Name}.{operation} on {c.Object.Path}");
            }
            // A method that threw still counts as received, so no further overload is tried.
            return true;
        }
        return false;
    }

    static bool TryConvert(object? arg, Type target, out object? value)
    {
        value = arg;
        if (arg == null) return !target.IsValueType || Nullable.GetUnderlyingType(target) != null;
        if (target.IsInstanceOfType(arg)) return true;
        try
        {
            if ((target == typeof(int) || target == typeof(float) || target == typeof(double) || target == typeof(long))
                && arg is IConvertible)
            {
                // For an int parameter "12" becomes 12 and 2.5f becomes 2, as halves round to
                // even; "abc" throws FormatException and ends in false, so TryInvoke moves to the
                // next overload.
                value = Convert.ChangeType(arg, target, System.Globalization.CultureInfo.InvariantCulture);
                return true;
            }
        }
        catch (Exception e) when (e is FormatException or InvalidCastException or OverflowException) { }
        return false;
    }
}
