using TwoLane.Platform.Loop;

namespace TwoLane.Platform.Objects;

/// <summary>
/// Data assets, templates and read-only resources by name. Each name loads to the same instance every
/// time (until a new runtime starts), across scene switches.
/// </summary>
public static class Assets
{
    static readonly Dictionary<string, Func<object>> Factories = new();
    static readonly Dictionary<string, object> Loaded = new();
    static readonly Dictionary<string, SceneObject> BuiltTemplates = new();
    static readonly object Gate = new();

    /// <summary>Folder of shipped resources; defaults to "resources" beside the game's assemblies.</summary>
    public static string ResourceRoot { get; set; } = Path.Combine(AppContext.BaseDirectory, "resources");

    /// <summary>Registers a code-authored asset (a data asset, a sound, a mixer…) under a name.</summary>
    public static void Register(string name, Func<object> factory)
    {
        lock (Gate) { Factories[name] = factory; Loaded.Remove(name); }
    }

    /// <summary>The named asset, or null with a warning. Text files come from the resource folder.</summary>
    public static T? Load<T>(string name) where T : class
    {
        lock (Gate)
        {
            if (Loaded.TryGetValue(name, out var cached)) return cached as T ?? Mismatch<T>(name, cached);
        }
        object? made = null;
        Func<object>? factory;
        lock (Gate) Factories.TryGetValue(name, out factory);
        if (factory != null) made = factory();
        else if (typeof(T) == typeof(TextFile)) made = LoadTextFile(name);
        if (made == null)
        {
            Log.Warning($"Asset '{name}' not found");
            return null;
        }
        if (made is DataAsset d && d.Name.Length == 0) d.Name = name;
        lock (Gate) Loaded[name] = made;
        return made as T ?? Mismatch<T>(name, made);
    }

    static T? Mismatch<T>(string name, object found) where T : class
    {
        Log.Warning($"Asset '{name}' is a {found.GetType().Name}, not a {typeof(T).Name}");
        return null;
    }

    static TextFile? LoadTextFile(string name)
    {
        if (name.Contains("..") || Path.IsPathRooted(name)) return null;
        var root = ResourceRoot;
        if (!Directory.Exists(root)) return null;
        var dir = Path.Combine(root, Path.GetDirectoryName(name) ?? "");
        if (!Directory.Exists(dir)) return null;
        var file = Directory.EnumerateFiles(dir, Path.GetFileName(name) + ".*")
            .OrderBy(f => f, StringComparer.Ordinal).FirstOrDefault();
        return file == null ? null : new TextFile(name, File.ReadAllBytes(file));
    }

    /// <summary>The named template's tree, built once in template space.</summary>
    public static SceneObject? Template(string name)
    {
        lock (Gate)
            if (BuiltTemplates.TryGetValue(name, out var t)) return t;
        var build = Templates.BuilderFor(name);
        if (build == null)
        {
            Log.Warning($"Template '{name}' not found");
            return null;
        }
        var rt = Runtime.Current ?? throw new InvalidOperationException("No runtime is running");
        SceneObject built;
        using (rt.BeginTemplateBuild()) built = build();
        lock (Gate) BuiltTemplates[name] = built;
        return built;
    }

    /// <summary>Forgets loaded instances so a new runtime starts from the authored values.</summary>
    internal static void ResetLoaded()
    {
        lock (Gate) { Loaded.Clear(); BuiltTemplates.Clear(); }
    }
}
