using System.Numerics;
using TwoLane.Platform.Objects;
using TwoLane.Platform.Rendering;

namespace TwoLane.Platform.UI;

/// <summary>
/// The root of an interface tree. Screen canvases (<see cref="CanvasMode.Overlay"/> and
/// <see cref="CanvasMode.Camera"/>) cover the render target: their space is render pixels with the origin at
/// the bottom left and y up, and their elements' local units are reference pixels (see <see cref="CanvasScale"/>).
/// Camera canvases draw after their camera's picture, overlays after every camera, higher
/// <see cref="SortOrder"/> over lower. A canvas under another element is nested: it is laid out and drawn as
/// part of its parent canvas, whose order it keeps.
/// </summary>
public sealed class Canvas : Component
{
    [Stored] CanvasMode _mode = CanvasMode.Overlay;
    [Stored] Camera? _camera;
    [Stored] int _sortOrder;

    public CanvasMode Mode { get => _mode; set => _mode = value; }

    /// <summary>The camera a camera canvas draws over, and the one a world canvas is seen through (the primary camera when unset).</summary>
    public Camera? Camera { get => _camera; set => _camera = value; }

    public int SortOrder { get => _sortOrder; set => _sortOrder = value; }

    /// <summary>True unless the canvas hangs under another interface element.</summary>
    public bool IsRoot => Object.Parent?.Get<UiRect>() == null;

    /// <summary>The canvas's own rect, added with the canvas when missing.</summary>
    public UiRect Rect => Object.Get<UiRect>() ?? Object.Add<UiRect>();

    /// <summary>Render pixels per reference pixel: from <see cref="CanvasScale"/> on screen canvases, else 1.</summary>
    public float ScaleFactor
    {
        get
        {
            if (_mode == CanvasMode.World) return 1f;
            var scaler = Object.Get<CanvasScale>();
            return scaler != null && scaler.Enabled ? scaler.ScaleFor(Display.Width, Display.Height) : 1f;
        }
    }

    /// <summary>The render target's size in reference pixels.</summary>
    internal Vector2 SizeInUnits => new Vector2(Display.Width, Display.Height) / ScaleFactor;

    internal Camera? ViewCamera => _camera.IsAlive() ? _camera : Camera.Primary;

    protected override void OnWake()
    {
        if (Object.Get<UiRect>() == null) Object.Add<UiRect>();
    }

    protected override void OnEnabled() => UiWorld.Canvases.Add(this);
    protected override void OnDisabled() => UiWorld.Canvases.Remove(this);
}
