/*
 * Builds a second instance of an asset's runtime type and fills it field by field from the list
 * SerializedFields gives for that type. CopyFields and CopyValue call each other, so nested
 * records, arrays and lists are followed down through their own fields and elements. Nothing
 * remembers what was already copied, so a record reached through two fields becomes two separate
 * copies.
 */
using System.Collections;
using System.Runtime.CompilerServices;

namespace TwoLane.Platform.Objects;

/// <summary>Deep copy of a data asset's serialized fields: records, lists and arrays are copied, other references kept.</summary>
internal static class DataAssetCopier
{
    public static object Copy(object source)
    {
        var copy = Activator.CreateInstance(source.GetType(), nonPublic: true)!;
        CopyFields(source, copy, source.GetType());
        return copy;
    }

    static void CopyFields(object from, object to, Type type)
    {
        foreach (var f in SerializedFields.Of(type)) f.SetValue(to, CopyValue(f.GetValue(from)));
    }

    static object? CopyValue(object? value)
    {
        if (value == null) return null;
        var t = value.GetType();
        if (t.IsPrimitive || t.IsEnum || value is string) return value;
        if (t.IsArray)
        {
            var src = (Array)value;
            var arr = Array.CreateInstance(t.GetElementType()!, src.Length);
            for (int i = 0; i < src.Length; i++) arr.SetValue(CopyValue(src.GetValue(i)), i);
            return arr;
        }
        if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>))
        {
            var list = (IList)Activator.CreateInstance(t)!;
            foreach (var item in (IList)value) list.Add(CopyValue(item));
            return list;
        }
        if (t.IsDefined(typeof(SerializableAttribute), false) && !(t.Namespace?.StartsWith("System", StringComparison.Ordinal) ?? false))
        {
            // No constructor runs here, so a field that SerializedFields does not list stays zero
            // or null, whereas Copy runs the asset's parameterless constructor first.
            var copy = RuntimeHelpers.GetUninitializedObject(t);
            CopyFields(value, copy, t);
            return copy;
        }
        return value;
    }
}
