using System.Collections.Concurrent;
using System.Reflection;
using TwoLane.Platform.Objects;

namespace TwoLane.Platform.Storage;

/// <summary>What record JSON does with a type.</summary>
internal enum RecordKind { Skipped, Bool, Int, Long, Float, Double, String, Enum, Array, List, Record }

/// <summary>One serialized field of a record type.</summary>
internal sealed record RecordMember(FieldInfo Field, RecordKind Kind, Type Type, Type? Element, RecordKind ElementKind);

/// <summary>
/// The field contract of record JSON, worked out once per type: public instance fields and non-public
/// ones marked [Stored]; never static, const, readonly or [NonSerialized] fields, never properties;
/// base-class fields first, then declaration order; fields of types the contract does not know are skipped.
/// </summary>
internal static class RecordShape
{
    static readonly ConcurrentDictionary<Type, RecordMember[]> Members = new();

    public static RecordMember[] Of(Type type) => Members.GetOrAdd(type, Build);

    public static RecordKind Classify(Type t)
    {
        if (t == typeof(bool)) return RecordKind.Bool;
        if (t == typeof(int)) return RecordKind.Int;
        if (t == typeof(long)) return RecordKind.Long;
        if (t == typeof(float)) return RecordKind.Float;
        if (t == typeof(double)) return RecordKind.Double;
        if (t == typeof(string)) return RecordKind.String;
        if (t.IsEnum) return RecordKind.Enum;
        if (t.IsArray)
            return t.GetArrayRank() == 1 && Classify(t.GetElementType()!) != RecordKind.Skipped
                ? RecordKind.Array : RecordKind.Skipped;
        if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>))
            return Classify(t.GetGenericArguments()[0]) != RecordKind.Skipped ? RecordKind.List : RecordKind.Skipped;
        return IsRecordType(t) ? RecordKind.Record : RecordKind.Skipped;
    }

    /// <summary>A [Serializable] class or struct that can be made without a constructor.</summary>
    public static bool IsRecordType(Type t)
        => (t.IsClass || (t.IsValueType && !t.IsPrimitive && !t.IsEnum))
           && !t.IsAbstract && !t.ContainsGenericParameters && !t.IsPointer && !t.IsByRefLike
           && t.IsDefined(typeof(SerializableAttribute), inherit: false)
           && !typeof(Delegate).IsAssignableFrom(t)
           && !IsFrameworkNamespace(t.Namespace);

    // Framework structs such as DateTime are [Serializable] but carry private state, not record fields.
    static bool IsFrameworkNamespace(string? ns)
        => ns != null && (ns == "System" || ns.StartsWith("System.", StringComparison.Ordinal)
                          || ns.StartsWith("Microsoft.", StringComparison.Ordinal));

    static RecordMember[] Build(Type type)
    {
        var chain = new Stack<Type>();
        for (var t = type; t != null && t != typeof(object) && t != typeof(ValueType); t = t.BaseType) chain.Push(t);

        var result = new List<RecordMember>();
        foreach (var t in chain)
        {
            var fields = t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly)
                .OrderBy(f => f.MetadataToken);
            foreach (var f in fields)
            {
                if (f.IsInitOnly || f.IsLiteral || f.IsDefined(typeof(NonSerializedAttribute), inherit: false)) continue;
                if (!f.IsPublic && f.GetCustomAttribute<StoredAttribute>() == null) continue;
                var kind = Classify(f.FieldType);
                if (kind == RecordKind.Skipped) continue;
                var element = kind switch
                {
                    RecordKind.Array => f.FieldType.GetElementType(),
                    RecordKind.List => f.FieldType.GetGenericArguments()[0],
                    _ => null,
                };
                result.Add(new RecordMember(f, kind, f.FieldType, element,
                    element == null ? RecordKind.Skipped : Classify(element)));
            }
        }
        return result.ToArray();
    }
}
