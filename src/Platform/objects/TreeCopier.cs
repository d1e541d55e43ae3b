/*
 * Copies a tree in two passes that share one map from source to copy. CopyTree first has
 * CopyObject build the objects and components of the subtree, entering each in the map, and only
 * then fills component fields through CopyFields and CopyValue. A field can therefore refer to a
 * part of the tree built later than the component that holds it.
 */
using System.Collections;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace TwoLane.Platform.Objects;

/// <summary>
/// Copies an object tree: names, tags, layers, active flags, local poses and each component's serialized
/// fields. Records, lists and arrays are copied deeply; references into the copied tree are remapped to the
/// copies, references outside it are kept.
/// </summary>
internal sealed class TreeCopier
{
    /// <summary>
    /// Keyed by reference, so two distinct records that compare equal still get a copy each.
    /// </summary>
    readonly Dictionary<object, object> _map = new(ReferenceEqualityComparer.Instance);

    public SceneObject CopyTree(SceneObject source, SceneObject? parent, string rootName)
    {
        var pairs = new List<(Component from, Component to)>();
        var root = CopyObject(source, parent, rootName, pairs);
        foreach (var (from, to) in pairs) CopyFields(from, to, from.GetType());
        return root;
    }

    SceneObject CopyObject(SceneObject src, SceneObject? parent, string name, List<(Component, Component)> pairs)
    {
        var copy = SceneObject.Create(name, parent);
        copy.Tag = src.Tag;
        copy.Layer = src.Layer;
        copy.LocalPosition = src.LocalPosition;
        copy.LocalRotation = src.LocalRotation;
        copy.LocalScale = src.LocalScale;
        _map[src] = copy;
        foreach (var c in src.ComponentList)
        {
            // A destroyed component gets no map entry, so a field that refers to it keeps pointing
            // at the source's instance.
            if (c.IsDestroyed) continue;
            // The parameterless constructor runs, private or not, so fields outside the serialized
            // rule hold their initial values rather than the source's.
            var nc = (Component)Activator.CreateInstance(c.GetType(), nonPublic: true)!;
            copy.AddInstance(nc, wake: false);
            nc.Enabled = c.Enabled;
            _map[c] = nc;
            pairs.Add((c, nc));
        }
        foreach (var child in src.Children)
            if (!child.IsDestroyed) CopyObject(child, copy, child.Name, pairs);
        // Active is applied last so inactive children of the copy are built like the source's.
        copy.ActiveRaw(src.Active);
        return copy;
    }

    void CopyFields(object from, object to, Type type)
    {
        foreach (var f in SerializedFields.Of(type))
            f.SetValue(to, CopyValue(f.GetValue(from), f.FieldType));
    }

    object? CopyValue(object? value, Type declared)
    {
        if (value == null) return null;
        var t = value.GetType();
        if (t.IsPrimitive || t.IsEnum || value is string || value is decimal) return value;
        if (value is SceneObject or Component)
            return _map.TryGetValue(value, out var mapped) ? mapped : value;
        if (t.IsArray)
        {
            var src = (Array)value;
            var et = t.GetElementType()!;
            var arr = Array.CreateInstance(et, src.Length);
            for (int i = 0; i < src.Length; i++) arr.SetValue(CopyValue(src.GetValue(i), et), i);
            return arr;
        }
        // Only List<> itself is rebuilt; a dictionary, for instance, falls through to the end and
        // is shared with the source.
        if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>))
        {
            var et = t.GetGenericArguments()[0];
            var list = (IList)Activator.CreateInstance(t)!;
            foreach (var item in (IList)value) list.Add(CopyValue(item, et));
            return list;
        }
        if (IsRecord(t))
        {
            // A record reached through two fields is copied once, and both fields of the copy
            // share it.
            if (_map.TryGetValue(value, out var done)) return done;
            // No constructor or initializer runs here, so a record's unserialized fields start as
            // zero or null.
            var copy = RuntimeHelpers.GetUninitializedObject(t);
            // Entered before its fields are copied, so records that refer to each other in a
            // circle end the recursion.
            if (!t.IsValueType) _map[value] = copy;
            CopyFields(value, copy, t);
            return copy;
        }
        // Meshes, materials, sounds, assets and other shared resources are referenced, not copied.
        return value;
    }

    /// <summary>
    /// A class needs [Serializable] and must not be a DataAsset; a struct in a namespace outside
    /// System qualifies without the attribute. System structs such as Vector3 are returned whole.
    /// </summary>
    static bool IsRecord(Type t) =>
        t.IsDefined(typeof(SerializableAttribute), false) && !t.IsPrimitive && !typeof(DataAsset).IsAssignableFrom(t)
        && !(t.Namespace?.StartsWith("System", StringComparison.Ordinal) ?? false)
        || (t.IsValueType && !t.IsPrimitive && !t.IsEnum && t.Namespace != null && !t.Namespace.StartsWith("System", StringComparison.Ordinal));
}
