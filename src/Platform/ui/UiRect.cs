using System.Drawing;
using System.Numerics;
using TwoLane.Platform.Objects;
using TwoLane.Platform.Rendering;

namespace TwoLane.Platform.UI;

/// <summary>
/// The box of an interface element inside its parent's box. Two anchors pick points of the parent's rect
/// (0..1 on each axis); the element's size is the anchors' span plus <see cref="SizeOffset"/>, and its
/// <see cref="Pivot"/> sits at <see cref="AnchorOffset"/> from the point the anchors give for that pivot.
/// The object's local position is the pivot's place in the parent's space (whose origin is the parent's
/// pivot), so rotation and scale turn about the pivot. Placement applies at once; layout groups move their
/// children in the layout pass or on <see cref="Layout.Rebuild"/>.
/// A canvas's own rect is the root: on screen canvases it covers the render target in reference pixels.
/// </summary>
public sealed class UiRect : Component
{
    [Stored] Vector2 _anchorLow = new(0.5f);
    [Stored] Vector2 _anchorHigh = new(0.5f);
    [Stored] Vector2 _pivot = new(0.5f);
    [Stored] Vector2 _anchorOffset;
    [Stored] Vector2 _sizeOffset = new(100f);

    // The local x and y last written to the object: a different value there means someone moved the object
    // directly, which is taken as a move of the anchored position.
    Vector2 _placed;
    bool _hasPlaced;

    /// <summary>Local to canvas space (render pixels on screen canvases), as of the last layout pass.</summary>
    internal Matrix4x4 PassMatrix { get; private set; } = Matrix4x4.Identity;

    /// <summary>Moves on whenever the layout pass gives this rect a different <see cref="PassMatrix"/>.</summary>
    internal int PassVersion { get; private set; }

    // What the pass matrix was last made from: the pass visits every rect in every frame, and most stand still.
    UiRect? _passParent;
    int _passParentVersion;
    Vector3 _passPosition, _passScale;
    Quaternion _passRotation;

    internal void SetPassMatrix(in Matrix4x4 matrix)
    {
        if (matrix == PassMatrix) return;
        PassMatrix = matrix;
        PassVersion++;
    }

    /// <summary>This rect's pass matrix under its parent's, made again only when its pose or the parent's matrix has
    /// changed since the last pass.</summary>
    internal void PlaceUnder(UiRect parent)
    {
        var o = Object;
        var position = o.LocalPosition;
        var rotation = o.LocalRotation;
        var scale = o.LocalScale;
        if (parent == _passParent && parent.PassVersion == _passParentVersion && position == _passPosition
            && rotation == _passRotation && scale == _passScale) return;
        _passParent = parent;
        _passParentVersion = parent.PassVersion;
        _passPosition = position;
        _passRotation = rotation;
        _passScale = scale;
        SetPassMatrix(SceneObject.LocalMatrix(position, rotation, scale) * parent.PassMatrix);
    }

    public Vector2 AnchorLow { get => _anchorLow; set => Resize(ref _anchorLow, value); }
    public Vector2 AnchorHigh { get => _anchorHigh; set => Resize(ref _anchorHigh, value); }

    /// <summary>Both anchors at one point.</summary>
    public Vector2 Anchor
    {
        set
        {
            if (_anchorLow == value && _anchorHigh == value) return;
            _anchorLow = _anchorHigh = value;
            Resized();
        }
    }

    /// <summary>The point of the rect (0..1 on each axis) that is placed, turned about and scaled about.</summary>
    public Vector2 Pivot { get => _pivot; set => Resize(ref _pivot, value); }

    /// <summary>The pivot's offset from its anchor point, in the parent's local units.</summary>
    public Vector2 AnchorOffset
    {
        get { Adopt(); return _anchorOffset; }
        set
        {
            Adopt();
            if (_anchorOffset == value && _hasPlaced) return;
            _anchorOffset = value;
            Place();
        }
    }

    /// <summary>Size beyond the anchors' span (the whole size when both anchors are one point).</summary>
    public Vector2 SizeOffset { get => _sizeOffset; set => Resize(ref _sizeOffset, value); }

    // Sizes are worked out from the root down on each read. The layout pass reads them many times over with
    // nothing changing between, so during a pass each rect keeps its answer until any placement changes.
    static int _passStamp, _lastStamp;
    Vector2 _memoSize;
    int _memoStamp;

    /// <summary>Starts (true) or ends (false) the layout pass's size memo.</summary>
    internal static void Memo(bool on) => _passStamp = on ? ++_lastStamp : 0;

    static void Forget()
    {
        if (_passStamp != 0) _passStamp = ++_lastStamp;
    }

    void Resize(ref Vector2 field, Vector2 value)
    {
        if (field == value) return;
        field = value;
        Resized();
    }

    void Resized()
    {
        Forget();
        PlaceTree();
    }

    public Vector2 Size
    {
        get
        {
            if (_passStamp != 0 && _memoStamp == _passStamp) return _memoSize;
            Vector2 size;
            var parent = ParentRect;
            if (parent != null) size = parent.Size * (_anchorHigh - _anchorLow) + _sizeOffset;
            else
            {
                var canvas = Object.Get<Canvas>();
                size = canvas != null && canvas.Mode != CanvasMode.World ? canvas.SizeInUnits : _sizeOffset;
            }
            if (_passStamp != 0)
            {
                _memoSize = size;
                _memoStamp = _passStamp;
            }
            return size;
        }
    }

    public float Width => Size.X;
    public float Height => Size.Y;

    /// <summary>The box in local space: its origin is the pivot.</summary>
    public RectangleF Rect
    {
        get
        {
            var size = Size;
            return new RectangleF(-_pivot.X * size.X, -_pivot.Y * size.Y, size.X, size.Y);
        }
    }

    /// <summary>Sets the size along one axis, keeping the anchors.</summary>
    public void SetSize(RectAxis axis, float size)
    {
        var parent = ParentRect;
        var span = parent == null ? Vector2.Zero : parent.Size * (_anchorHigh - _anchorLow);
        var offset = _sizeOffset;
        if (axis == RectAxis.Horizontal) offset.X = size - span.X;
        else offset.Y = size - span.Y;
        SizeOffset = offset;
    }

    /// <summary>The pivot's position in the parent's space; writing it moves the anchored position to match.</summary>
    public Vector3 LocalPosition
    {
        get { Place(); return Object.LocalPosition; }
        set
        {
            var parent = ParentRect;
            var xy = new Vector2(value.X, value.Y);
            _anchorOffset = parent == null ? xy : xy - AnchorPoint(parent);
            Object.LocalPosition = value;
            _placed = xy;
            _hasPlaced = true;
        }
    }

    public Vector3 LocalScale { get => Object.LocalScale; set => Object.LocalScale = value; }
    public Quaternion LocalRotation { get => Object.LocalRotation; set => Object.LocalRotation = value; }

    /// <summary>The parent's rect, or null for a canvas's root (and for a rect outside any interface tree).</summary>
    public UiRect? ParentRect => Object.Parent?.Get<UiRect>();

    /// <summary>The canvas at the root of this element's tree, or null when there is none.</summary>
    public Canvas? Canvas
    {
        get
        {
            var r = this;
            for (var p = r.ParentRect; p != null; p = p.ParentRect) r = p;
            return r.Object.Get<Canvas>();
        }
    }

    /// <summary>The four corners in canvas space (render pixels, origin bottom left, on screen canvases; the 3D
    /// world on world canvases): bottom left, top left, top right, bottom right.</summary>
    public Vector3[] WorldCorners
    {
        get
        {
            var m = ComputeMatrix();
            var r = Rect;
            return new[]
            {
                Vector3.Transform(new Vector3(r.Left, r.Top, 0f), m),
                Vector3.Transform(new Vector3(r.Left, r.Bottom, 0f), m),
                Vector3.Transform(new Vector3(r.Right, r.Bottom, 0f), m),
                Vector3.Transform(new Vector3(r.Right, r.Top, 0f), m),
            };
        }
    }

    /// <summary>The local point under a render-target pixel (origin bottom left); false when the element's plane is not under it.</summary>
    public bool ScreenToLocal(Vector2 screen, out Vector2 local) => ScreenToLocal(screen, ComputeMatrix(), Canvas, out local);

    /// <summary>Whether a render-target pixel (origin bottom left) falls inside the rect.</summary>
    public bool Contains(Vector2 screen) => ScreenToLocal(screen, out var local) && Inside(Rect, local);

    internal static bool Inside(RectangleF r, Vector2 p) => p.X >= r.Left && p.X <= r.Right && p.Y >= r.Top && p.Y <= r.Bottom;

    internal static bool ScreenToLocal(Vector2 screen, in Matrix4x4 toCanvas, Canvas? canvas, out Vector2 local)
    {
        local = default;
        if (!Matrix4x4.Invert(toCanvas, out var inverse)) return false;
        if (canvas == null || canvas.Mode != CanvasMode.World)
        {
            var p = Vector3.Transform(new Vector3(screen, 0f), inverse);
            local = new Vector2(p.X, p.Y);
            return true;
        }
        var camera = canvas.ViewCamera;
        if (camera == null) return false;
        var ray = camera.ScreenToRay(screen);
        var origin = Vector3.Transform(ray.Origin, inverse);
        var direction = Vector3.TransformNormal(ray.Direction, inverse);
        if (MathF.Abs(direction.Z) < 1e-9f) return false;
        float t = -origin.Z / direction.Z;
        if (t < 0f) return false;
        var hit = origin + direction * t;
        local = new Vector2(hit.X, hit.Y);
        return true;
    }

    /// <summary>Local to canvas space, worked out now from the poses up the tree.</summary>
    internal Matrix4x4 ComputeMatrix()
    {
        var m = Matrix4x4.Identity;
        for (var r = this; ; )
        {
            var parent = r.ParentRect;
            if (parent == null) return m * r.RootMatrix();
            r.Place();
            m *= r.LocalMatrix;
            r = parent;
        }
    }

    internal Matrix4x4 LocalMatrix
    {
        get
        {
            var o = Object;
            return SceneObject.LocalMatrix(o.LocalPosition, o.LocalRotation, o.LocalScale);
        }
    }

    /// <summary>A root's place: screen canvases put the rect's lower left corner on the render target's, scaled
    /// from reference pixels; other roots stand where their object stands.</summary>
    internal Matrix4x4 RootMatrix()
    {
        var canvas = Object.Get<Canvas>();
        if (canvas == null || canvas.Mode == CanvasMode.World) return Object.LocalToWorld;
        float scale = canvas.ScaleFactor;
        var size = canvas.SizeInUnits;
        return Matrix4x4.CreateTranslation(new Vector3(_pivot * size, 0f)) * Matrix4x4.CreateScale(scale, scale, 1f);
    }

    Vector2 AnchorPoint(UiRect parent)
    {
        var size = parent.Size;
        var min = -parent._pivot * size;
        var low = min + _anchorLow * size;
        var high = min + _anchorHigh * size;
        return low + (high - low) * _pivot;
    }

    void Adopt()
    {
        if (!_hasPlaced) return;
        var lp = Object.LocalPosition;
        if (lp.X != _placed.X || lp.Y != _placed.Y)
        {
            _anchorOffset += new Vector2(lp.X - _placed.X, lp.Y - _placed.Y);
            _placed = new Vector2(lp.X, lp.Y);
        }
    }

    /// <summary>Writes the pivot's place into the object's local position.</summary>
    internal void Place() => Place(ParentRect);

    /// <summary>As <see cref="Place()"/>, with the parent's rect already known.</summary>
    internal void Place(UiRect? parent)
    {
        Adopt();
        var o = Object;
        var lp = o.LocalPosition;
        if (parent == null)
        {
            _placed = new Vector2(lp.X, lp.Y);
            _hasPlaced = true;
            return;
        }
        var target = AnchorPoint(parent) + _anchorOffset;
        if (target.X != lp.X || target.Y != lp.Y) o.LocalPosition = new Vector3(target, lp.Z);
        _placed = target;
        _hasPlaced = true;
    }

    /// <summary>Places this rect and every rect below it (their anchor points follow this size).</summary>
    internal void PlaceTree()
    {
        Place();
        var children = Object.Children;
        for (int i = 0; i < children.Count; i++)
            children[i].Get<UiRect>()?.PlaceTree();
    }

    protected override void OnWake() => Place();
}
