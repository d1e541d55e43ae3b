using System.Collections;
using System.Globalization;
using System.Numerics;
using System.Runtime.CompilerServices;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using TwoLane.Platform.Loop;

namespace TwoLane.Platform.Storage;

/// <summary>
/// The field-based JSON of records: save files, remote records, preference JSON and resources all use it.
/// <para>Members: public instance fields and non-public ones marked [Stored] (not static, const, readonly or
/// [NonSerialized]; never properties), base-class fields first, then in declaration order, under their exact names.
/// Values: bool, int, long, float, double, string, enums (as numbers), [Serializable] classes and structs,
/// List&lt;T&gt; and T[]; other field types are skipped.</para>
/// <para>Writing: null strings as "", null lists as [], null records as all-zero records; floats as their
/// shortest round-trip text; NaN and infinities as 0, with a warning.</para>
/// <para>Reading: records are made without running constructors or field initialisers, so every member the
/// text leaves out is zero, false or null, except lists and arrays, which read as empty. Unknown members are
/// ignored; int and long fields take integral numbers only; a null element of a list of records is skipped with a
/// warning. Bad or empty text throws
/// <see cref="RecordJsonException"/> naming the member. A record that needs non-zero defaults sets them after reading.</para>
/// </summary>
public static class RecordJson
{
    /// <summary>Records nested deeper than this are written empty: a type that contains itself would otherwise recurse without end.</summary>
    const int MaxNesting = 10;

    static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    public static string Write(object record, bool indented = false)
    {
        ArgumentNullException.ThrowIfNull(record);
        var type = record.GetType();
        if (!IsTopLevelRecord(type))
            throw new ArgumentException($"{type.Name} is not a record (a class or struct)", nameof(record));

        var text = new StringWriter(Inv);
        using (var w = new JsonTextWriter(text))
        {
            w.Formatting = indented ? Formatting.Indented : Formatting.None;
            w.Indentation = 4;
            w.IndentChar = ' ';
            WriteRecord(w, record, type, 0);
        }
        return text.ToString();
    }

    public static T Read<T>(string text) => (T)Read(typeof(T), text);

    public static object Read(Type type, string text)
    {
        ArgumentNullException.ThrowIfNull(type);
        if (!IsTopLevelRecord(type))
            throw new ArgumentException($"{type.Name} is not a record (a class or struct)", nameof(type));
        if (string.IsNullOrWhiteSpace(text)) throw new RecordJsonException("", "the text is empty");

        JToken root;
        try
        {
            using var reader = new JsonTextReader(new StringReader(text))
            {
                DateParseHandling = DateParseHandling.None,
                FloatParseHandling = FloatParseHandling.Double,
            };
            root = JToken.ReadFrom(reader, new JsonLoadSettings { CommentHandling = CommentHandling.Ignore });
            while (reader.Read())
            {
                if (reader.TokenType != JsonToken.Comment)
                    throw new RecordJsonException("", $"unexpected text after the record (line {reader.LineNumber})");
            }
        }
        catch (JsonReaderException e)
        {
            throw new RecordJsonException(e.Path ?? "", $"malformed JSON at line {e.LineNumber}, position {e.LinePosition}", e);
        }

        if (root is not JObject obj) throw new RecordJsonException("", $"expected an object, found {Describe(root)}");
        return ReadRecord(type, obj);
    }

    // The outermost object may be any concrete class or struct; [Serializable] is only needed on nested records.
    static bool IsTopLevelRecord(Type t)
        => RecordShape.IsRecordType(t)
           || ((t.IsClass || (t.IsValueType && !t.IsPrimitive && !t.IsEnum)) && !t.IsAbstract
               && !t.ContainsGenericParameters && t != typeof(string) && !t.IsArray
               && !typeof(IEnumerable).IsAssignableFrom(t) && !typeof(Delegate).IsAssignableFrom(t));

    // ---- writing

    static void WriteRecord(JsonWriter w, object? record, Type type, int depth)
    {
        w.WriteStartObject();
        if (depth >= MaxNesting)
        {
            Log.WarningOnce("RecordJson.depth." + type.FullName,
                $"Record JSON: {type.Name} nests deeper than {MaxNesting} records at {w.Path}; written empty");
        }
        else
        {
            record ??= RuntimeHelpers.GetUninitializedObject(type);
            foreach (var m in RecordShape.Of(type))
            {
                w.WritePropertyName(m.Field.Name);
                WriteValue(w, m.Field.GetValue(record), m.Type, m.Kind, m.Element, m.ElementKind, depth);
            }
        }
        w.WriteEndObject();
    }

    static void WriteValue(JsonWriter w, object? value, Type type, RecordKind kind, Type? element, RecordKind elementKind, int depth)
    {
        switch (kind)
        {
            case RecordKind.Bool: w.WriteValue((bool)value!); break;
            case RecordKind.Int: w.WriteValue((int)value!); break;
            case RecordKind.Long: w.WriteValue((long)value!); break;
            case RecordKind.Float:
                var f = (float)value!;
                WriteNumber(w, float.IsFinite(f) ? NumberText(f.ToString("R", Inv)) : null, value);
                break;
            case RecordKind.Double:
                var d = (double)value!;
                WriteNumber(w, double.IsFinite(d) ? NumberText(d.ToString("R", Inv)) : null, value);
                break;
            case RecordKind.String: w.WriteValue((string?)value ?? ""); break;
            case RecordKind.Enum: w.WriteValue(Convert.ToInt64(value, Inv)); break;
            case RecordKind.Array:
            case RecordKind.List:
                w.WriteStartArray();
                if (value is IList items)
                {
                    var inner = elementKind is RecordKind.Array or RecordKind.List ? InnerElement(element!) : null;
                    foreach (var item in items)
                        WriteValue(w, item, element!, elementKind, inner, inner == null ? RecordKind.Skipped : RecordShape.Classify(inner), depth);
                }
                w.WriteEndArray();
                break;
            case RecordKind.Record: WriteRecord(w, value, type, depth + 1); break;
        }
    }

    // JSON has no NaN or infinity, and a reader elsewhere would refuse the whole record over one value.
    static void WriteNumber(JsonWriter w, string? finiteText, object value)
    {
        if (finiteText == null)
        {
            Log.Warning($"Record JSON: {w.Path} is {Convert.ToString(value, Inv)}; written as 0");
            finiteText = "0";
        }
        w.WriteRawValue(finiteText);
    }

    // "-0" reads back as the integer 0; "-0.0" keeps the sign.
    static string NumberText(string shortest) => shortest == "-0" ? "-0.0" : shortest;

    static Type InnerElement(Type collection)
        => collection.IsArray ? collection.GetElementType()! : collection.GetGenericArguments()[0];

    // ---- reading

    static object ReadRecord(Type type, JObject obj)
    {
        var record = RuntimeHelpers.GetUninitializedObject(type);
        foreach (var m in RecordShape.Of(type))
        {
            if (obj.TryGetValue(m.Field.Name, StringComparison.Ordinal, out var token))
                m.Field.SetValue(record, ReadValue(token, m.Type, m.Kind, m.Element, m.ElementKind));
            else if (m.Kind is RecordKind.Array or RecordKind.List)
                m.Field.SetValue(record, EmptyCollection(m.Type, m.Kind, m.Element!));
        }
        return record;
    }

    static object? ReadValue(JToken token, Type type, RecordKind kind, Type? element, RecordKind elementKind)
    {
        switch (kind)
        {
            case RecordKind.Bool:
                if (token.Type == JTokenType.Boolean) return (bool)token;
                throw Mismatch(token, "true or false");
            case RecordKind.Int: return (int)Integral(token, int.MinValue, int.MaxValue);
            case RecordKind.Long: return Integral(token, long.MinValue, long.MaxValue);
            case RecordKind.Enum:
            {
                var number = Integral(token, long.MinValue, long.MaxValue);
                try { return Enum.ToObject(type, Convert.ChangeType(number, Enum.GetUnderlyingType(type), Inv)); }
                catch (OverflowException) { throw Mismatch(token, $"a value of {type.Name}"); }
            }
            case RecordKind.Float:
            {
                var f = (float)Number(token);
                if (!float.IsFinite(f)) throw Mismatch(token, "a number within float range");
                return f;
            }
            case RecordKind.Double: return Number(token);
            case RecordKind.String:
                if (token.Type == JTokenType.String) return (string)token!;
                if (token.Type == JTokenType.Null) return null;
                throw Mismatch(token, "a string");
            case RecordKind.Array:
            case RecordKind.List:
            {
                if (token.Type == JTokenType.Null) return EmptyCollection(type, kind, element!);
                if (token is not JArray array) throw Mismatch(token, "an array");
                var inner = elementKind is RecordKind.Array or RecordKind.List ? InnerElement(element!) : null;
                var innerKind = inner == null ? RecordKind.Skipped : RecordShape.Classify(inner);
                var items = new List<object?>(array.Count);
                for (int i = 0; i < array.Count; i++)
                {
                    // A list of records holds records: a null element would only fail later, where it is used.
                    if (elementKind == RecordKind.Record && !element!.IsValueType && array[i].Type == JTokenType.Null)
                    {
                        Log.Warning($"Record JSON: {array[i].Path} is null in a list of {element.Name}; skipped");
                        continue;
                    }
                    items.Add(ReadValue(array[i], element!, elementKind, inner, innerKind));
                }
                IList result = kind == RecordKind.Array
                    ? Array.CreateInstance(element!, items.Count)
                    : (IList)Activator.CreateInstance(type)!;
                for (int i = 0; i < items.Count; i++)
                {
                    if (kind == RecordKind.Array) result[i] = items[i];
                    else result.Add(items[i]);
                }
                return result;
            }
            case RecordKind.Record:
                if (token.Type == JTokenType.Null)
                    return type.IsValueType ? RuntimeHelpers.GetUninitializedObject(type) : null;
                if (token is not JObject obj) throw Mismatch(token, "an object");
                return ReadRecord(type, obj);
            default:
                throw new InvalidOperationException($"Record JSON cannot read {kind}");
        }
    }

    static object EmptyCollection(Type type, RecordKind kind, Type element)
        => kind == RecordKind.Array ? Array.CreateInstance(element, 0) : Activator.CreateInstance(type)!;

    /// <summary>An integral number within [min, max]; "3.0" counts, "1.5" and "3" (text) do not.</summary>
    static long Integral(JToken token, long min, long max)
    {
        switch (token)
        {
            case JValue { Type: JTokenType.Integer, Value: long l } when l >= min && l <= max:
                return l;
            case JValue { Type: JTokenType.Integer }:
                throw Mismatch(token, $"an integer from {min} to {max}");
            case JValue { Type: JTokenType.Float, Value: double d } when Math.Floor(d) == d && d >= min && d <= max:
                return (long)d;
            default:
                throw Mismatch(token, "an integer");
        }
    }

    static double Number(JToken token)
    {
        if (token is JValue { Type: JTokenType.Integer, Value: long l }) return l;
        if (token is JValue { Type: JTokenType.Integer, Value: BigInteger b }) return (double)b;
        if (token is JValue { Type: JTokenType.Float, Value: double d } && double.IsFinite(d)) return d;
        throw Mismatch(token, "a finite number");
    }

    static RecordJsonException Mismatch(JToken token, string expected)
        => new(token.Path, $"expected {expected}, found {Describe(token)}");

    static string Describe(JToken token) => token.Type switch
    {
        JTokenType.Object => "an object",
        JTokenType.Array => "an array",
        JTokenType.Null => "null",
        JTokenType.String => "a string",
        _ => token.ToString(Formatting.None),
    };
}
