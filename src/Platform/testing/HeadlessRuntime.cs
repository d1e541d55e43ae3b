using System.Numerics;
using TwoLane.Platform.Input;
using TwoLane.Platform.Loop;
using TwoLane.Platform.Maths;
using TwoLane.Platform.Scenes;

namespace TwoLane.Platform.Testing;

/// <summary>
/// The real platform with no window and no audio device, stepped by hand with a fake clock. Each test makes
/// a new one (statics are reset), in a temporary application folder deleted on dispose. In strict mode, the
/// default, disposing fails when any callback or routine threw, unless the test allowed it. The random stream
/// is seeded, so identical inputs give identical frames; input given here takes effect at the next input phase.
/// </summary>
public sealed class HeadlessRuntime : IDisposable
{
    readonly List<string> _exceptions = new();
    readonly bool _ownsFolder;
    bool _disposed;

    public Runtime Runtime { get; }
    public string AppPath { get; }

    /// <summary>Fails the test on uncaught callback exceptions unless <see cref="AllowExceptions"/> was called.</summary>
    public bool Strict { get; set; } = true;

    public HeadlessRuntime(IReadOnlyList<SceneEntry>? scenes = null, string? appPath = null, int startScene = 0,
        IReadOnlyList<RuntimeModule>? hostModules = null, bool runStartupHooks = false, bool start = true,
        bool? developer = null, int seed = 1)
    {
        _ownsFolder = appPath == null;
        AppPath = appPath ?? Path.Combine(Path.GetTempPath(), "twolane-test-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(AppPath);
        Log.ExceptionLogged += OnException;
        Runtime = new Runtime(new RuntimeOptions
        {
            AppPath = AppPath,
            Scenes = scenes ?? Array.Empty<SceneEntry>(),
            HostModules = hostModules ?? Array.Empty<RuntimeModule>(),
            RunStartupHooks = runStartupHooks,
        });
        // Background work lands in the frame after it started, so frames depend only on their inputs.
        Workers.SetLockstep(true);
        // Without an explicit choice the settings file in the app folder decides, as in the game.
        if (developer.HasValue) PlatformInfo.Developer = developer.Value;
        Rng.Seed(seed);
        if (start) Runtime.Start(startScene);
    }

    /// <summary>Starts the runtime when it was made with start: false (to set things up before scene 0).</summary>
    public void Start(int sceneIndex = 0) => Runtime.Start(sceneIndex);

    // ---------------------------------------------------------------- input

    public void Press(Key key) => Controls.Enqueue(InputEvent.KeyDown(key));
    public void Release(Key key) => Controls.Enqueue(InputEvent.KeyUp(key));

    /// <summary>Holds a key for <paramref name="frames"/> frames, then releases it.</summary>
    public void Hold(Key key, int frames, float dt = 1f / 60f)
    {
        Press(key);
        Step(frames, dt);
        Release(key);
    }

    /// <summary>The pointer (mouse or touch) in window pixels from the top left.</summary>
    public void PointerDown(Vector2 at) => Controls.Enqueue(InputEvent.PointerDown(at));
    public void PointerUp(Vector2 at) => Controls.Enqueue(InputEvent.PointerUp(at));
    public void PointerMove(Vector2 at) => Controls.Enqueue(InputEvent.PointerMove(at));
    public void Type(string text) { foreach (var c in text) Controls.Enqueue(InputEvent.Typed(c)); }

    /// <summary>A build list from (name, builder) pairs, index by position.</summary>
    public static IReadOnlyList<SceneEntry> SceneList(params (string name, Action build)[] scenes)
        => scenes.Select(s => new SceneEntry(s.name, s.build)).ToArray();

    void OnException(Exception e, string where) { lock (_exceptions) _exceptions.Add(where); }

    /// <summary>Declares that this test expects callbacks to throw.</summary>
    public void AllowExceptions() => Strict = false;

    public IReadOnlyList<string> CaughtExceptions { get { lock (_exceptions) return _exceptions.ToArray(); } }

    /// <summary>Runs <paramref name="frames"/> frames of <paramref name="dt"/> real seconds each.</summary>
    public void Step(int frames = 1, float dt = 1f / 60f)
    {
        for (int i = 0; i < frames; i++) Runtime.Step(dt);
    }

    /// <summary>Runs frames until <paramref name="seconds"/> of real time have passed.</summary>
    public void StepSeconds(float seconds, float dt = 1f / 60f)
    {
        int frames = (int)Math.Ceiling(seconds / dt - 1e-4);
        Step(frames, dt);
    }

    /// <summary>Runs frames until the predicate holds; false if it never did within <paramref name="maxFrames"/>.</summary>
    public bool StepUntil(Func<bool> predicate, int maxFrames = 10_000, float dt = 1f / 60f)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (predicate()) return true;
            Runtime.Step(dt);
        }
        return predicate();
    }

    public void SetPaused(bool paused) => Runtime.SetHostPaused(paused);
    public void SetFocus(bool focused) => Runtime.SetHostFocus(focused);

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        Runtime.Shutdown();
        Log.ExceptionLogged -= OnException;
        if (_ownsFolder)
        {
            try { Directory.Delete(AppPath, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
        if (Strict && _exceptions.Count > 0)
            throw new InvalidOperationException("Callbacks threw during the test:\n" + string.Join("\n", _exceptions));
    }
}
