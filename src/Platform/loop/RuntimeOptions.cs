using TwoLane.Platform.Scenes;

namespace TwoLane.Platform.Loop;

/// <summary>How a runtime is set up: where its files live, its build list and the host's own modules.</summary>
public sealed class RuntimeOptions
{
    /// <summary>The per-user application folder; the default is LocalApplicationData/TwoLane.</summary>
    public string AppPath { get; init; } = App.DefaultAppPath();

    /// <summary>The build list; null means the process-wide <see cref="Scenes.Scenes.BuildList"/>.</summary>
    public IReadOnlyList<SceneEntry>? Scenes { get; init; }

    /// <summary>Host modules (window input, drawing), run before the platform's own in each phase.</summary>
    public IReadOnlyList<RuntimeModule> HostModules { get; init; } = Array.Empty<RuntimeModule>();

    /// <summary>Whether the <see cref="App.BeforeFirstScene"/> hooks run.</summary>
    public bool RunStartupHooks { get; init; } = true;
}
