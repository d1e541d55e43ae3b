using System.Globalization;
using System.Reflection;
using Newtonsoft.Json;
using Newtonsoft.Json.Serialization;

namespace TwoLane.Platform.Storage;

/// <summary>
/// The services layer's JSON: property-based, names as the [JsonProperty] attributes give them, base-class
/// members first and then in declaration order; compact, nulls written as null, numbers invariant.
/// Reading ignores unknown members and never turns date-like text into dates. Dictionaries and top-level
/// arrays work as Newtonsoft.Json handles them.
/// <para>Only the overloads taking a <see cref="ServiceTypeTable"/> read or write "$type", and only for the
/// table's types; the plain overloads treat "$type" as an unknown member.</para>
/// </summary>
public static class ServiceJson
{
    static readonly IContractResolver Resolver = new DeclarationOrderResolver();
    static readonly JsonSerializerSettings Plain = Settings(ServiceTypeTable.Empty, TypeNameHandling.None);

    public static string Write(object? value) => JsonConvert.SerializeObject(value, Plain);

    public static T? Read<T>(string text) => JsonConvert.DeserializeObject<T>(text, Plain);

    public static object? Read(Type type, string text) => JsonConvert.DeserializeObject(text, type, Plain);

    /// <summary>Writes <paramref name="value"/> as a <typeparamref name="T"/>, marking with "$type" every object whose
    /// type differs from the declared one (a list of event kinds under their base type, say).</summary>
    public static string Write<T>(T value, ServiceTypeTable types)
        => JsonConvert.SerializeObject(value, typeof(T), Settings(types, TypeNameHandling.Auto));

    /// <summary>Reads text written by <see cref="Write{T}(T, ServiceTypeTable)"/>; a "$type" outside the table throws.</summary>
    public static T? Read<T>(string text, ServiceTypeTable types)
        => JsonConvert.DeserializeObject<T>(text, Settings(types, TypeNameHandling.Auto));

    static JsonSerializerSettings Settings(ServiceTypeTable types, TypeNameHandling names) => new()
    {
        ContractResolver = Resolver,
        Culture = CultureInfo.InvariantCulture,
        DateParseHandling = DateParseHandling.None,
        FloatParseHandling = FloatParseHandling.Double,
        Formatting = Formatting.None,
        NullValueHandling = NullValueHandling.Include,
        MissingMemberHandling = MissingMemberHandling.Ignore,
        TypeNameHandling = names,
        TypeNameAssemblyFormatHandling = TypeNameAssemblyFormatHandling.Simple,
        MetadataPropertyHandling = names == TypeNameHandling.None ? MetadataPropertyHandling.Ignore : MetadataPropertyHandling.Default,
        SerializationBinder = types.Binder,
    };

    /// <summary>Members in declaration order, base class first (reflection alone lists the derived class first).</summary>
    sealed class DeclarationOrderResolver : DefaultContractResolver
    {
        protected override List<MemberInfo> GetSerializableMembers(Type objectType)
            => base.GetSerializableMembers(objectType)
                .OrderBy(m => Depth(m.DeclaringType))
                .ThenBy(m => m.MetadataToken)
                .ToList();

        static int Depth(Type? t)
        {
            int depth = 0;
            for (; t?.BaseType != null; t = t.BaseType) depth++;
            return depth;
        }
    }
}
