namespace TwoLane.Platform.Loop;

/// <summary>
/// Application facts and switches. Paths are fixed when a runtime starts: the per-user application
/// folder (preferences and settings) and, inside it, the persistent data folder.
/// </summary>
public static class App
{
    /// <summary>Per-user application folder: LocalApplicationData/TwoLane unless a runtime says otherwise.</summary>
    public static string AppPath { get; internal set; } = DefaultAppPath();

    /// <summary>The persistent data folder, &lt;AppPath&gt;/data. The progress wipe deletes every *.json under it.</summary>
    public static string DataPath => Path.Combine(AppPath, "data");

    /// <summary>True while a runtime runs frames.</summary>
    public static bool Running { get; internal set; }

    public static bool SplashFinished => true;

    /// <summary>When off, losing window focus pauses the application.</summary>
    public static bool KeepRunningUnfocused { get; set; } = true;

    public static bool Paused { get; internal set; }
    public static bool Focused { get; internal set; } = true;

    internal static bool QuitRequested { get; set; }

    /// <summary>Quits at the end of the current frame.</summary>
    public static void Quit() => QuitRequested = true;

    /// <summary>Opens an external link or store page when the link rules allow it (see <see cref="Sdk.Links"/>).</summary>
    public static bool OpenLink(string url) => Sdk.Links.Open(url);

    internal static readonly List<Action> BeforeFirstSceneHooks = new();

    /// <summary>Runs <paramref name="action"/> before scene 0 is built, in registration order.</summary>
    public static void BeforeFirstScene(Action action) => BeforeFirstSceneHooks.Add(action);

    /// <summary>LocalApplicationData/TwoLane (~/.local/share/TwoLane on Linux), created when missing: on a fresh
    /// account the parent folder may not exist yet, and an empty answer would put saves in the working folder.</summary>
    public static string DefaultAppPath()
    {
        var root = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.Create);
        if (string.IsNullOrEmpty(root))
            root = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        return Path.Combine(root, "TwoLane");
    }

    /// <summary>Back to the start-up state, for a new runtime.</summary>
    internal static void Reset()
    {
        Running = false;
        Paused = false;
        Focused = true;
        KeepRunningUnfocused = true;
        QuitRequested = false;
    }

    internal static void UsePaths(string appPath)
    {
        AppPath = appPath;
        Directory.CreateDirectory(DataPath);
    }
}
