using System.Drawing;
using System.Numerics;

namespace TwoLane.Platform.UI;

/// <summary>
/// The interface as one layout pass left it: quads per root canvas in drawing order, the scissor rects
/// masks ask for, and the pointer targets in drawing order (the last one drawn is the topmost).
/// The quads are worked out the first time someone reads them (the host drawing the frame, a test): a run with
/// nothing to draw on lays the interface out and routes the pointer without making them.
/// </summary>
internal sealed class UiFrame
{
    readonly List<UiDrawCommand> _commands = new();
    readonly List<UiBatch> _batches = new();
    public readonly List<RectangleF> Clips = new();
    public readonly List<UiHit> Hits = new();

    /// <summary>Makes this frame's quads and batches: set by the pass, run once, at the first read of either.</summary>
    internal Action<UiFrame>? PendingQuads;

    public List<UiDrawCommand> Commands
    {
        get
        {
            MakeQuads();
            return _commands;
        }
    }

    public List<UiBatch> Batches
    {
        get
        {
            MakeQuads();
            return _batches;
        }
    }

    /// <summary>The frame the pass ran in.</summary>
    public int Frame = -1;

    void MakeQuads()
    {
        var pending = PendingQuads;
        if (pending == null) return;
        PendingQuads = null;
        pending(this);
    }

    public void Clear()
    {
        PendingQuads = null;
        _commands.Clear();
        Clips.Clear();
        _batches.Clear();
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
