using TwoLane.Platform.Loop;
using TwoLane.Platform.Rendering;

namespace TwoLane.Platform.UI;

/// <summary>The live canvases and the interface's last drawn frame.</summary>
internal static class UiWorld
{
    static UiWorld() => Statics.Register(Reset);

    public static readonly ComponentSet<Canvas> Canvases = new();

    /// <summary>What the last layout pass produced: draw commands per canvas, and pointer targets.</summary>
    public static UiFrame Frame { get; private set; } = new();

    static void Reset()
    {
        Canvases.Clear();
        Frame = new UiFrame();
    }
}
