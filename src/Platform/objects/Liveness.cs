namespace TwoLane.Platform.Objects;

/// <summary>The explicit alive test: reference equality is never overloaded, so destroyed objects stay non-null.</summary>
public static class Liveness
{
    public static bool IsAlive(this SceneObject? obj) => obj != null && !obj.IsDestroyed;
    public static bool IsAlive(this Component? c) => c != null && !c.IsDestroyed;
}
