using System.Drawing;
using System.Numerics;
using TwoLane.Platform.Loop;
using TwoLane.Platform.Objects;
using TwoLane.Platform.Rendering;

namespace TwoLane.Platform.UI;

/// <summary>
/// The layout pass: for every root canvas, in drawing order, it arranges layout groups top-down, places
/// each rect, works out its matrix, and collects the quads and pointer targets of the active, enabled
/// graphics. Camera and world canvases come first, by camera depth, then overlays; within each, lower
/// sort orders first, then object order. The quads themselves are made only when the frame's are first read
/// (<see cref="UiFrame.Commands"/>), from what the pass noted, in the same order.
/// </summary>
internal sealed class UiPass
{
    readonly List<Canvas> _roots = new();
    readonly UiPainter _painter = new();

    /// <summary>A graphic or sprite the pass found drawn, with what drawing it needs. Its matrix is its rect's
    /// <see cref="UiRect.PassMatrix"/>, which only the pass writes, once a rect.</summary>
    readonly record struct Drawn(Component What, UiRect Rect, Canvas Canvas, float Alpha, int Clip, UiOutline? Outline);

    /// <summary>A root canvas's batch: its camera and its run of <see cref="_drawn"/>.</summary>
    readonly record struct Root(Canvas Canvas, Camera? Camera, int First, int Count);

    readonly List<Drawn> _drawn = new();
    readonly List<Root> _batches = new();
    readonly Action<UiFrame> _makeQuads;

    public UiPass() => _makeQuads = MakeQuads;

    public void Run(UiFrame frame)
    {
        frame.Clear();
        frame.Frame = Clock.Frame;
        _drawn.Clear();
        _batches.Clear();
        UiRect.Memo(true);
        try { Build(frame); }
        finally { UiRect.Memo(false); }
        frame.PendingQuads = _makeQuads;
    }

    void MakeQuads(UiFrame frame)
    {
        var commands = frame.Commands;
        UiRect.Memo(true);
        try
        {
            foreach (var root in _batches)
            {
                int first = commands.Count;
                for (int i = root.First; i < root.First + root.Count; i++) Emit(frame, _drawn[i]);
                frame.Batches.Add(new UiBatch(root.Canvas, root.Camera, first, commands.Count - first));
            }
        }
        finally { UiRect.Memo(false); }
    }

    void Emit(UiFrame frame, in Drawn d)
    {
        _painter.Begin(frame, d.Rect, d.Rect.PassMatrix, d.Canvas, d.Alpha, d.Clip);
        if (d.What is SpriteView sprite)
        {
            sprite.Emit(_painter, d.Alpha);
            return;
        }
        var graphic = (UiGraphic)d.What;
        if (d.Outline is { } outline)
        {
            var offset = outline.Distance;
            for (int k = 0; k < 4; k++)
            {
                _painter.Outline(new Vector2(k < 2 ? offset.X : -offset.X, k % 2 == 0 ? offset.Y : -offset.Y), outline.Color);
                graphic.Emit(_painter);
            }
            _painter.Outline(default, null);
        }
        graphic.Emit(_painter);
    }

    void Build(UiFrame frame)
    {
        _roots.Clear();
        var canvases = UiWorld.Canvases;
        for (int i = 0; i < canvases.Count; i++)
        {
            var c = canvases[i];
            if (c.IsRoot && !c.IsDestroyPending) _roots.Add(c);
        }
        // An insertion sort keeps object order (the set's) among equals, and allocates nothing.
        for (int i = 1; i < _roots.Count; i++)
            for (int j = i; j > 0 && Before(_roots[j], _roots[j - 1]); j--)
                (_roots[j - 1], _roots[j]) = (_roots[j], _roots[j - 1]);
        foreach (var canvas in _roots)
        {
            int first = _drawn.Count;
            Visit(frame, canvas, canvas.Rect, null, 1f, true, -1);
            _batches.Add(new Root(canvas, BatchCamera(canvas), first, _drawn.Count - first));
        }
    }

    static bool Before(Canvas a, Canvas b)
    {
        float la = Layer(a), lb = Layer(b);
        return la != lb ? la < lb : a.SortOrder < b.SortOrder;
    }

    static Camera? BatchCamera(Canvas c) => c.Mode switch
    {
        CanvasMode.Camera => c.Camera.IsAlive() && c.Camera!.IsActiveAndEnabled ? c.Camera : null,
        CanvasMode.World => c.ViewCamera,
        _ => null,
    };

    // Canvases drawn with a camera come before the overlays, by that camera's depth.
    static float Layer(Canvas c)
    {
        var cam = BatchCamera(c);
        return cam == null ? float.PositiveInfinity : cam.Depth;
    }

    void Visit(UiFrame frame, Canvas canvas, UiRect rect, UiRect? parent, float alpha, bool blocks, int clip)
    {
        var obj = rect.Object;
        if (!obj.ActiveInTree || obj.IsDestroyPending) return;
        var components = obj.ComponentList;

        // One look over the components finds the layout groups, the group, mask and outline, and whether any
        // draw; the layout groups arrange first, since they place this rect's children.
        UiMask? mask = null;
        UiOutline? outline = null;
        bool draws = false;
        for (int i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case UiGraphic or SpriteView:
                    draws = true;
                    break;
                case UiLayoutGroup group when group.IsActiveAndEnabled:
                    group.Arrange(rect);
                    break;
                case UiGroup g when g.IsActiveAndEnabled:
                    alpha *= g.Alpha;
                    blocks &= g.BlocksPointer;
                    break;
                case UiMask m when m.IsActiveAndEnabled:
                    mask = m;
                    break;
                case UiOutline o when o.IsActiveAndEnabled:
                    outline = o;
                    break;
            }
        }

        if (parent == null) rect.SetPassMatrix(rect.RootMatrix());
        else
        {
            rect.Place(parent);
            rect.PlaceUnder(parent);
        }
        var matrix = rect.PassMatrix;

        if (draws)
        {
            for (int i = 0; i < components.Count; i++)
            {
                // Sprites under a canvas draw with its elements, in the same order.
                if (components[i] is SpriteView sprite)
                {
                    if (!sprite.IsActiveAndEnabled || alpha <= 0f || (mask != null && !mask.ShowGraphic)) continue;
                    _drawn.Add(new Drawn(sprite, rect, canvas, alpha, clip, null));
                    continue;
                }
                if (components[i] is not UiGraphic graphic || !graphic.IsActiveAndEnabled) continue;
                if (blocks && graphic.PointerTarget) frame.Hits.Add(new UiHit(graphic, matrix, rect.Rect, clip, canvas));
                if (alpha <= 0f || (mask != null && !mask.ShowGraphic)) continue;
                _drawn.Add(new Drawn(graphic, rect, canvas, alpha, clip, outline));
            }
        }

        if (mask != null) clip = Intersect(frame, clip, ScreenBounds(rect, matrix, canvas));

        var children = obj.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i].Get<UiRect>();
            if (child != null) Visit(frame, canvas, child, rect, alpha, blocks, clip);
        }
    }

    static RectangleF ScreenBounds(UiRect rect, in Matrix4x4 matrix, Canvas canvas)
    {
        var r = rect.Rect;
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        foreach (var corner in stackalloc[] { new Vector2(r.Left, r.Top), new Vector2(r.Left, r.Bottom), new Vector2(r.Right, r.Bottom), new Vector2(r.Right, r.Top) })
        {
            var p = Vector3.Transform(new Vector3(corner, 0f), matrix);
            var s = new Vector2(p.X, p.Y);
            if (canvas.Mode == CanvasMode.World)
            {
                var cam = canvas.ViewCamera;
                if (cam == null) return RectangleF.Empty;
                var w = cam.WorldToScreen(p);
                s = new Vector2(w.X, w.Y);
            }
            minX = MathF.Min(minX, s.X); minY = MathF.Min(minY, s.Y);
            maxX = MathF.Max(maxX, s.X); maxY = MathF.Max(maxY, s.Y);
        }
        return RectangleF.FromLTRB(minX, minY, maxX, maxY);
    }

    static int Intersect(UiFrame frame, int clip, RectangleF rect)
    {
        if (clip >= 0)
        {
            var outer = frame.Clips[clip];
            rect = RectangleF.FromLTRB(MathF.Max(outer.Left, rect.Left), MathF.Max(outer.Top, rect.Top),
                MathF.Min(outer.Right, rect.Right), MathF.Min(outer.Bottom, rect.Bottom));
            if (rect.Width < 0f || rect.Height < 0f) rect = new RectangleF(rect.X, rect.Y, 0f, 0f);
        }
        frame.Clips.Add(rect);
        return frame.Clips.Count - 1;
    }
}
