using System.Drawing;
using System.Numerics;

namespace TwoLane.Platform.UI;

/// <summary>
/// The interface as one layout pass left it: quads per root canvas in drawing order, the scissor rects
/// masks ask for, and the pointer targets in drawing order (the last one drawn is the topmost).
/// </summary>
internal sealed class UiFrame
{
    public readonly List<UiDrawCommand> Commands = new();
    public readonly List<RectangleF> Clips = new();
    public readonly List<UiBatch> Batches = new();
    public readonly List<UiHit> Hits = new();

    /// <summary>The frame the pass ran in.</summary>
    public int Frame = -1;

    public void Clear()
    {
        Commands.Clear();
        Clips.Clear();
        Batches.Clear();
        Hits.Clear();
    }

    /// <summary>The topmost pointer target under a render-target pixel, or null.</summary>
    public UiGraphic? TargetAt(Vector2 screen)
    {
        for (int i = Hits.Count - 1; i >= 0; i--)
        {
            var h = Hits[i];
            if (!h.Graphic.IsActiveAndEnabled || h.Graphic.IsDestroyPending) continue;
            if (h.Clip >= 0 && !Within(Clips[h.Clip], screen)) continue;
            if (UiRect.ScreenToLocal(screen, h.Matrix, h.Canvas, out var local) && UiRect.Inside(h.Rect, local))
                return h.Graphic;
        }
        return null;
    }

    internal static bool Within(RectangleF r, Vector2 p) => p.X >= r.Left && p.X <= r.Right && p.Y >= r.Top && p.Y <= r.Bottom;
}
