using TwoLane.Platform.Loop;

namespace TwoLane.Platform.Scenes;

/// <summary>
/// An asynchronous scene load. <see cref="Progress"/> reaches 0.9 after at least one frame and holds there
/// while <see cref="MayActivate"/> is false; once allowed, the switch happens at the next switch point and
/// the load is <see cref="Done"/> with progress 1.
/// </summary>
public sealed class SceneLoad : IAsyncOp
{
    internal readonly int Index;
    internal readonly int RequestedFrame;

    internal SceneLoad(int index, int frame) { Index = index; RequestedFrame = frame; }

    public float Progress { get; internal set; }
    public bool Done { get; internal set; }

    /// <summary>Activation may happen once this is true (the default).</summary>
    public bool MayActivate { get; set; } = true;
}
