using TwoLane.Platform.Loop;

namespace TwoLane.Platform.Scenes;

/// <summary>
/// The build list and scene loading. Index 0 is the launch scene, 1 the menu, then the levels.
/// Loads take effect at the frame's switch point: code after the call still sees the old scene.
/// </summary>
public static class Scenes
{
    static readonly List<SceneEntry> Registered = new();

    /// <summary>Appends a scene to the process-wide build list (the game does this once at start-up).</summary>
    public static void Register(string name, Action build) => Registered.Add(new SceneEntry(name, build));

    /// <summary>The process-wide build list; a runtime may be given its own instead.</summary>
    public static IReadOnlyList<SceneEntry> BuildList => Registered;

    static Runtime Rt => Runtime.Current ?? throw new InvalidOperationException("No runtime is running");

    public static int Count => Rt.SceneList.Count;
    public static SceneInfo Active => Rt.ActiveScene;

    public static void Load(int index) => Rt.RequestLoad(index);
    public static void Load(string name) => Rt.RequestLoad(Rt.IndexOf(name));

    public static SceneLoad LoadAsync(int index) => Rt.RequestLoadAsync(index);
    public static SceneLoad LoadAsync(string name) => Rt.RequestLoadAsync(Rt.IndexOf(name));

    /// <summary>One scene is loaded at a time, and loads replace it: unloading anything else finishes at once
    /// with a warning.</summary>
    public static IAsyncOp UnloadAsync(string name)
    {
        Log.Warning(Runtime.Current?.ActiveScene.Name == name
            ? $"Unload of scene '{name}': the next load replaces it"
            : $"Unload of scene '{name}': it is not loaded");
        return CompletedOp.Instance;
    }

    public static IAsyncOp UnloadAsync(int index)
    {
        Log.Warning(Runtime.Current?.ActiveScene.Index == index
            ? $"Unload of scene {index}: the next load replaces it"
            : $"Unload of scene {index}: it is not loaded");
        return CompletedOp.Instance;
    }
}
