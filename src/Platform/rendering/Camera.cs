using System.Numerics;
using TwoLane.Platform.Maths;
using TwoLane.Platform.Objects;
using TwoLane.Platform.Physics;

namespace TwoLane.Platform.Rendering;

/// <summary>
/// A perspective view from its object along the object's forward axis (+z), with the object's up as up.
/// Screen coordinates are render-target pixels with the origin at the bottom left and y up, the same space
/// overlay canvases use. Cameras draw in order of <see cref="Depth"/>, lowest first.
/// </summary>
public sealed class Camera : Component
{
    [Stored] float _fieldOfView = 60f;
    [Stored] float _near = 0.3f;
    [Stored] float _far = 1000f;
    [Stored] float _depth;
    [Stored] bool _primary;
    [Stored] CameraClear _clear = CameraClear.Sky;
    [Stored] Colour _background = new(0.19f, 0.30f, 0.47f, 0f);

    /// <summary>Vertical field of view in degrees, kept within (0, 179].</summary>
    public float FieldOfView
    {
        get => _fieldOfView;
        set => _fieldOfView = float.IsNaN(value) ? _fieldOfView : Math.Clamp(value, 0.01f, 179f);
    }

    /// <summary>Distance to the near clip plane (at least 0.001).</summary>
    public float Near
    {
        get => _near;
        set => _near = float.IsNaN(value) ? _near : Math.Max(0.001f, value);
    }

    /// <summary>Distance to the far clip plane; nothing beyond it is drawn or seen.</summary>
    public float Far
    {
        get => _far;
        set => _far = float.IsNaN(value) ? _far : value;
    }

    /// <summary>Draw order among cameras: lower depths draw first, higher ones over them.</summary>
    public float Depth { get => _depth; set => _depth = value; }

    /// <summary>Marks the game's main camera; <see cref="Primary"/> finds the first enabled one.</summary>
    public bool IsPrimary { get => _primary; set => _primary = value; }

    public CameraClear Clear { get => _clear; set => _clear = value; }

    /// <summary>The colour a <see cref="CameraClear.Colour"/> camera clears to (and a sky camera with no sky).</summary>
    public Colour Background { get => _background; set => _background = value; }

    /// <summary>The first enabled camera marked <see cref="IsPrimary"/>, in object order; null when there is none.</summary>
    public static Camera? Primary
    {
        get
        {
            var cameras = RenderWorld.Cameras;
            for (int i = 0; i < cameras.Count; i++)
                if (cameras[i]._primary) return cameras[i];
            return null;
        }
    }

    /// <summary>Width over height of the render target.</summary>
    public static float Aspect => (float)Display.Width / Display.Height;

    float TanHalfFov => MathF.Tan(_fieldOfView * (MathF.PI / 360f));

    /// <summary>
    /// The render-target pixel a world point falls on (x, y, origin bottom left), with z its distance in
    /// front of the camera along the view axis (negative behind it).
    /// </summary>
    public Vector3 WorldToScreen(Vector3 world)
    {
        var p = ToCameraSpace(world);
        float tanY = TanHalfFov, tanX = tanY * Aspect;
        float nx = p.X / (p.Z * tanX), ny = p.Y / (p.Z * tanY);
        return new Vector3((nx + 1f) * 0.5f * Display.Width, (ny + 1f) * 0.5f * Display.Height, p.Z);
    }

    /// <summary>The ray from the near plane through a render-target pixel (origin bottom left), in world space.</summary>
    public Ray ScreenToRay(Vector2 screen)
    {
        float tanY = TanHalfFov, tanX = tanY * Aspect;
        float nx = screen.X / Display.Width * 2f - 1f, ny = screen.Y / Display.Height * 2f - 1f;
        var local = new Vector3(nx * tanX, ny * tanY, 1f);
        var rotation = Object.Rotation;
        var origin = Object.Position + Vector3.Transform(local * _near, rotation);
        return new Ray(origin, Vector3.Normalize(Vector3.Transform(local, rotation)));
    }

    Vector3 ToCameraSpace(Vector3 world) => Vector3.Transform(world - Object.Position, Quaternion.Inverse(Object.Rotation));

    /// <summary>Whether any part of a world-space box is inside the view volume (a conservative box-frustum test).</summary>
    internal bool Sees(Bounds box)
    {
        PrepareTest();
        var c = Vector3.Transform(box.Center - _testPosition, _testInverse);
        var m = _testTurn;
        var e = box.Extents;
        var r = new Vector3(
            MathF.Abs(m.M11) * e.X + MathF.Abs(m.M21) * e.Y + MathF.Abs(m.M31) * e.Z,
            MathF.Abs(m.M12) * e.X + MathF.Abs(m.M22) * e.Y + MathF.Abs(m.M32) * e.Z,
            MathF.Abs(m.M13) * e.X + MathF.Abs(m.M23) * e.Y + MathF.Abs(m.M33) * e.Z);

        if (c.Z + r.Z < _near || c.Z - r.Z > _far) return false;
        float tanY = _testTanY, tanX = tanY * Aspect;
        // Side planes through the eye: inside where n·p >= 0; the box is out when even its nearest corner is.
        return Inside(new Vector3(1f, 0f, tanX), c, r) && Inside(new Vector3(-1f, 0f, tanX), c, r)
            && Inside(new Vector3(0f, 1f, tanY), c, r) && Inside(new Vector3(0f, -1f, tanY), c, r);
    }

    // What the box test works from, kept while the camera's pose and view stand still: the visibility pass tests
    // many boxes against each camera in a frame.
    Vector3 _testPosition;
    Quaternion _testRotation, _testInverse;
    Matrix4x4 _testTurn;
    float _testFieldOfView = float.NaN, _testTanY;

    void PrepareTest()
    {
        var position = Object.Position;
        var rotation = Object.Rotation;
        if (position == _testPosition && rotation == _testRotation && _fieldOfView == _testFieldOfView) return;
        _testPosition = position;
        _testRotation = rotation;
        _testInverse = Quaternion.Inverse(rotation);
        _testTurn = Matrix4x4.CreateFromQuaternion(_testInverse);
        _testFieldOfView = _fieldOfView;
        _testTanY = TanHalfFov;
    }

    static bool Inside(Vector3 n, Vector3 c, Vector3 r)
        => Vector3.Dot(n, c) + MathF.Abs(n.X) * r.X + MathF.Abs(n.Y) * r.Y + MathF.Abs(n.Z) * r.Z >= 0f;

    protected override void OnEnabled() => RenderWorld.Cameras.Add(this);
    protected override void OnDisabled() => RenderWorld.Cameras.Remove(this);
}
