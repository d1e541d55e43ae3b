namespace TwoLane.Platform.Objects;

/// <summary>Which hot per-frame callbacks a component type overrides, so the loop skips the rest.</summary>
[Flags]
internal enum CallbackMask
{
    None = 0,
    PhysicsStep = 1,
    Frame = 2,
    AfterFrame = 4,
    /// <summary>OnVisible or OnInvisible: the visibility pass tests only views whose object has such a component.</summary>
    Visibility = 8,
}
