using System.Diagnostics;
using Raylib_cs;
using TwoLane.Desktop.Audio;
using TwoLane.Desktop.Drawing;
using TwoLane.Game.Sounds;
using TwoLane.Platform.Audio;
using TwoLane.Platform.Loop;
using TwoLane.Platform.Rendering;
using TwoLane.Platform.Scenes;

namespace TwoLane.Desktop.Host;

/// <summary>
/// The game in a native window: opens a resizable raylib window, runs the platform's frame loop in it at
/// 60 frames a second, feeds it the window's input, focus and minimising, and draws each frame. Closing
/// the window quits at the end of that frame. Opening it with no scenes registered is an error.
/// One host a process: raylib has a single window.
/// </summary>
public sealed class DesktopHost : IDisposable
{
    public const string Title = "TwoLane";
    public const int DefaultWidth = 1280, DefaultHeight = 720;

    readonly DrawingModule _drawing = new();
    readonly Stopwatch _clock = Stopwatch.StartNew();
    readonly AudioOutput? _audio;
    double _lastFrame;
    int _windowWidth, _windowHeight;
    bool _disposed;

    public Runtime Runtime { get; }

    internal DrawingModule Drawing => _drawing;

    /// <param name="appPath">The per-user folder for preferences, settings and saves; null for the usual one.</param>
    /// <param name="scenes">The build list to run; by default the game's registered one.</param>
    /// <param name="runStartupHooks">Whether the game's start-up hooks run; a window test that brings its own scenes
    /// turns them off.</param>
    /// <param name="startScene">The build-list index to start from; the game starts from 0.</param>
    /// <param name="beforeStart">Runs once the runtime exists and before the first scene is built (benchmarks set
    /// up the remote values and the current level here).</param>
    public DesktopHost(int width = DefaultWidth, int height = DefaultHeight, string? appPath = null,
        IReadOnlyList<SceneEntry>? scenes = null, bool runStartupHooks = true, int startScene = 0, Action? beforeStart = null)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        Raylib.InitWindow(width, height, Title);
        if (!Raylib.IsWindowReady())
            throw new InvalidOperationException("Could not open a window. With no display, run under a virtual one: xvfb-run -a dotnet run --project src/Desktop");
        // Escape is the game's "Cancel"; only the window's close button closes it.
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetTargetFPS(Display.RefreshRate);

        try
        {
            // The sounds are synthesised while the window and the first scene come up; a load waits for them.
            _ = Task.Run(SoundBank.Synthesize);
            scenes ??= Scenes.BuildList;
            if (scenes.Count == 0)
                throw new InvalidOperationException("No scenes are registered: register the game's scenes before opening the window.");
            Runtime = new Runtime(new RuntimeOptions
            {
                AppPath = appPath ?? App.DefaultAppPath(),
                Scenes = scenes,
                HostModules = new RuntimeModule[] { new WindowInput(), new PausedOverlayClicks(), _drawing },
                RunStartupHooks = runStartupHooks,
            });
            _windowWidth = Raylib.GetScreenWidth();
            _windowHeight = Raylib.GetScreenHeight();
            Display.UseWindow(_windowWidth, _windowHeight, 96f * Raylib.GetWindowScaleDPI().X);
            _audio = AudioOutput.Start(Runtime.Module<AudioModule>()!);
            beforeStart?.Invoke();
            Runtime.Start(startScene);
        }
        catch
        {
            _audio?.Dispose();
            Raylib.CloseWindow();
            throw;
        }
    }

    /// <summary>Runs frames until the game quits or the window is closed.</summary>
    public void Run()
    {
        while (Step()) { }
    }

    /// <summary>When set, every frame advances the game by this many seconds instead of the wall clock's time, so
    /// a window test sees the same frames however busy the machine is.</summary>
    public double? FixedFrameTime { get; set; }

    /// <summary>Runs one frame (paced to 60 a second); false once the game has quit.</summary>
    public bool Step()
    {
        if (Runtime.HasQuit) return false;
        if (Raylib.WindowShouldClose()) App.Quit();
        Runtime.SetHostFocus(Raylib.IsWindowFocused());
        Runtime.SetHostPaused(Raylib.IsWindowMinimized());
        FollowWindow();

        double now = _clock.Elapsed.TotalSeconds;
        double delta = FixedFrameTime ?? (_lastFrame == 0 ? 1.0 / Display.RefreshRate : now - _lastFrame);
        _lastFrame = now;
        Runtime.Step(delta);
        return !Runtime.HasQuit;
    }

    /// <summary>Runs one frame and returns what the window showed in it.</summary>
    public FrameImage CaptureFrame()
    {
        _drawing.CaptureNextFrame();
        Step();
        return _drawing.Captured ?? throw new InvalidOperationException("The frame was not drawn");
    }

    void FollowWindow()
    {
        if (Display.FullScreen != Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode)) Raylib.ToggleBorderlessWindowed();
        int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        if (w == _windowWidth && h == _windowHeight || w <= 0 || h <= 0) return;
        // The render target keeps its scale to the window (the game's resolution factor), so nothing stretches.
        float fx = (float)Display.Width / _windowWidth, fy = (float)Display.Height / _windowHeight;
        _windowWidth = w;
        _windowHeight = h;
        Display.SetRenderSize((int)MathF.Round(w * fx), (int)MathF.Round(h * fy), Display.FullScreen);
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        _audio?.Dispose();
        Runtime.Shutdown();
        Raylib.CloseWindow();
    }
}
