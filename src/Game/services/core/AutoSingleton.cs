using TwoLane.Platform.Loop;

namespace TwoLane.Game.Services.Core;

/// <summary>
/// Base of the services layer's plain singletons. The one <typeparamref name="T"/> is made on the first
/// read of <see cref="Instance"/> through its parameterless constructor (private ones included); the lazy
/// holder runs that constructor exactly once even when several threads read at the same moment.
/// A static reset drops the instance so every runtime starts from a fresh one.
/// </summary>
public abstract class AutoSingleton<T> where T : class
{
    static Lazy<T> _holder = null!;

    static AutoSingleton()
    {
        Statics.Register(() => _holder = new Lazy<T>(Create, LazyThreadSafetyMode.ExecutionAndPublication));
    }

    static T Create() => (T)Activator.CreateInstance(typeof(T), nonPublic: true)!;

    public static T Instance => _holder.Value;
}
