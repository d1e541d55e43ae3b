using Newtonsoft.Json.Serialization;

namespace TwoLane.Platform.Storage;

/// <summary>
/// The allow-list for type-named service JSON: each "$type" name maps to one listed type. Writing an
/// unlisted type and reading any other name both fail; text can never name an arbitrary .NET type.
/// </summary>
public sealed class ServiceTypeTable
{
    readonly Dictionary<string, Type> _byName;
    readonly Dictionary<Type, string> _byType;

    public ServiceTypeTable(IReadOnlyDictionary<string, Type> types)
    {
        ArgumentNullException.ThrowIfNull(types);
        _byName = new Dictionary<string, Type>(types, StringComparer.Ordinal);
        _byType = new Dictionary<Type, string>();
        foreach (var (name, type) in _byName)
        {
            if (!_byType.TryAdd(type, name))
                throw new ArgumentException($"{type.Name} is listed under two names", nameof(types));
        }
    }

    /// <summary>A table that names nothing: every "$type" is refused.</summary>
    internal static ServiceTypeTable Empty { get; } = new(new Dictionary<string, Type>());

    internal ISerializationBinder Binder => new TableBinder(this);

    sealed class TableBinder(ServiceTypeTable table) : ISerializationBinder
    {
        public Type BindToType(string? assemblyName, string typeName)
        {
            if (assemblyName == null && table._byName.TryGetValue(typeName, out var type)) return type;
            throw new Newtonsoft.Json.JsonSerializationException($"Type name '{typeName}' is not on the allow-list");
        }

        public void BindToName(Type serializedType, out string? assemblyName, out string? typeName)
        {
            if (!table._byType.TryGetValue(serializedType, out typeName))
                throw new Newtonsoft.Json.JsonSerializationException($"{serializedType.Name} is not on the type allow-list");
            assemblyName = null;
        }
    }
}
