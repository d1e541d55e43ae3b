using TwoLane.Platform.Loop;
using TwoLane.Platform.Objects;

namespace TwoLane.Game.Services.Core;

/// <summary>
/// Base of the services layer's scene-object singletons. Reading <see cref="Instance"/> with nothing
/// registered while the game runs makes a new object "_ZEV_" + the type's name and adds a
/// <typeparamref name="T"/>, whose wake registers it. The first to wake stays registered; later ones are
/// neither registered nor destroyed. Registration is cleared on application quit.
/// Lifecycle: OnWake (registers; subclasses call it first, then keep their object across loads if they
/// need to), OnAppQuit (clears the registration).
/// </summary>
public abstract class AutoSingletonMono<T> : ZEVComponentBase where T : AutoSingletonMono<T>, new()
{
    static T? _instance;

    static AutoSingletonMono()
    {
        Statics.Register(() => _instance = null);
    }

    /// <summary>The registered one, or null; unlike <see cref="Instance"/> it never makes one.</summary>
    public static T? Registered => _instance.IsAlive() ? _instance : null;

    public static T? Instance
    {
        get
        {
            if (_instance != null && !_instance.IsAlive()) _instance = null;
            if (_instance == null && App.Running)
                SceneObject.Create("_ZEV_" + typeof(T).Name).Add<T>();
            return _instance;
        }
    }

    protected override void OnWake()
    {
        if (_instance.IsAlive()) return;
        _instance = (T)this;
    }

    protected override void OnAppQuit() => _instance = null;
}
