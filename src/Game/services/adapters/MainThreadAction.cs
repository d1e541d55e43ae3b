using TwoLane.Platform.Loop;
using TwoLane.Platform.Objects;

namespace TwoLane.Game.Services.Adapters;

/// <summary>
/// Runs what an ad left to do (a reward, an unmute) in its next frame, after the ad's own callbacks have
/// unwound. One for the process, placed in the launch scene and kept; a second one removes itself.
/// </summary>
public sealed class MainThreadAction : Component
{
    static MainThreadAction? _instance;

    static MainThreadAction() => Statics.Register(() =>
    {
        _instance = null;
        IsDo = false;
    });

    public static MainThreadAction? Instance => _instance.IsAlive() ? _instance : null;

    /// <summary>Set to run <see cref="Action"/> in the next frame.</summary>
    public static bool IsDo;

    /// <summary>What to run; it stays until a later writer replaces it.</summary>
    public Action? Action { get; set; }

    protected override void OnWake()
    {
        if (Instance != null)
        {
            Destroy(Object);
            return;
        }
        _instance = this;
        KeepAcrossLoads(Object);
    }

    protected override void OnFrame()
    {
        if (!IsDo) return;
        Log.Info("MainThreadAction: Call");
        IsDo = false;
        Action?.Invoke();
    }

    /// <summary>Hands <paramref name="action"/> to the next frame (<paramref name="run"/> true) or only stores it.
    /// Without the object, what must run runs at once rather than being lost.</summary>
    public static void Defer(Action action, bool run)
    {
        var instance = Instance;
        if (instance == null)
        {
            Log.Warning("MainThreadAction: none in the scene; running the ad's action at once");
            if (run) action();
            return;
        }
        instance.Action = action;
        if (run) IsDo = true;
    }
}
