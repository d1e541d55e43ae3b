namespace TwoLane.Platform.Objects;

/// <summary>Named object-tree templates built in code. A template is built once, when first used, in template space.</summary>
public static class Templates
{
    static readonly Dictionary<string, Func<SceneObject>> Builders = new();
    static readonly object Gate = new();

    public static void Register(string name, Func<SceneObject> build)
    {
        lock (Gate) Builders[name] = build;
    }

    public static bool IsRegistered(string name)
    {
        lock (Gate) return Builders.ContainsKey(name);
    }

    internal static Func<SceneObject>? BuilderFor(string name)
    {
        lock (Gate) return Builders.TryGetValue(name, out var b) ? b : null;
    }
}
