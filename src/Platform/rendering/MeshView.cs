using System.Numerics;
using TwoLane.Platform.Objects;
using TwoLane.Platform.Physics;

namespace TwoLane.Platform.Rendering;

/// <summary>
/// Draws a mesh at its object's pose with one or more materials (each extra material draws the whole mesh
/// again over the first, for glows and overlays). The mesh and materials are shared until the view asks
/// for its own: the first read of <see cref="OwnMesh"/> or <see cref="OwnMaterial"/> makes a private copy,
/// which the view then draws and which <see cref="AssignedMesh"/> / <see cref="AssignedMaterial"/> return.
/// </summary>
public sealed class MeshView : Component
{
    [Stored] Mesh? _mesh;
    [Stored] Material?[] _materials = Array.Empty<Material?>();
    [Stored] bool _castShadows = true;
    bool _ownsMesh, _ownsMaterial;

    /// <summary>The mesh drawn. Assigning one ends any private copy; the next <see cref="OwnMesh"/> read copies again.</summary>
    public Mesh? AssignedMesh
    {
        get => _mesh;
        set { _mesh = value; _ownsMesh = false; }
    }

    /// <summary>This view's private copy of its mesh, "&lt;name&gt; Instance", made on first read (null with no mesh).</summary>
    public Mesh? OwnMesh
    {
        get
        {
            if (!_ownsMesh && _mesh != null)
            {
                var copy = _mesh.Copy();
                copy.Name = _mesh.Name + " Instance";
                _mesh = copy;
                _ownsMesh = true;
            }
            return _mesh;
        }
        set { _mesh = value; _ownsMesh = value != null; }
    }

    /// <summary>The first material, shared with whoever else uses it.</summary>
    public Material? AssignedMaterial
    {
        get => _materials.Length > 0 ? _materials[0] : null;
        set
        {
            if (_materials.Length == 0) _materials = new Material?[1];
            _materials[0] = value;
            _ownsMaterial = false;
        }
    }

    /// <summary>All materials, in draw order. Reading gives a copy of the list; compare entries by reference.</summary>
    public Material?[] AssignedMaterials
    {
        get => (Material?[])_materials.Clone();
        set { _materials = value == null ? Array.Empty<Material?>() : (Material?[])value.Clone(); _ownsMaterial = false; }
    }

    /// <summary>
    /// This view's private copy of its first material, "&lt;name&gt; (Instance)", made on first read and drawn
    /// from then on. With no material, a fresh lit one.
    /// </summary>
    public Material OwnMaterial
    {
        get
        {
            if (!_ownsMaterial || AssignedMaterial == null)
            {
                var source = AssignedMaterial;
                var copy = source != null ? new Material(source) : new Material("Default", ShaderKind.Lit);
                copy.Name += " (Instance)";
                SetFirstMaterial(copy);
                _ownsMaterial = true;
            }
            return _materials[0]!;
        }
        set { SetFirstMaterial(value); _ownsMaterial = true; }
    }

    void SetFirstMaterial(Material material)
    {
        if (_materials.Length == 0) _materials = new Material?[1];
        _materials[0] = material;
    }

    /// <summary>Whether the sun's shadow map includes this view.</summary>
    public bool CastShadows { get => _castShadows; set => _castShadows = value; }

    /// <summary>True while some enabled camera sees the view: as of the last visibility pass for a view whose object
    /// takes OnVisible / OnInvisible, and worked out when asked for any other (the pass tests only listened views).</summary>
    public bool IsVisible => PassVisible || Object.VisibilityListeners == 0 && IsActiveAndEnabled && !IsDestroyPending
        && !Object.IsDestroyPending && RenderingModule.SeenByACamera(this);

    /// <summary>What the last visibility pass found.</summary>
    internal bool PassVisible { get; set; }

    /// <summary>The world-space box around the mesh at the object's current pose (a point at the object without a mesh).</summary>
    public Bounds Bounds
    {
        get
        {
            var world = Object.LocalToWorld;
            if (_mesh == null) return new Bounds(world.Translation, Vector3.Zero);
            var local = _mesh.Bounds;
            var centre = Vector3.Transform(local.Center, world);
            var e = local.Extents;
            var extents = new Vector3(
                MathF.Abs(world.M11) * e.X + MathF.Abs(world.M21) * e.Y + MathF.Abs(world.M31) * e.Z,
                MathF.Abs(world.M12) * e.X + MathF.Abs(world.M22) * e.Y + MathF.Abs(world.M32) * e.Z,
                MathF.Abs(world.M13) * e.X + MathF.Abs(world.M23) * e.Y + MathF.Abs(world.M33) * e.Z);
            return new Bounds(centre, extents * 2f);
        }
    }

    /// <summary>The materials as drawn, without copying (for the host).</summary>
    internal ReadOnlySpan<Material?> DrawnMaterials => _materials;

    protected override void OnEnabled() => RenderWorld.Views.Add(this);
    protected override void OnDisabled() => RenderWorld.Views.Remove(this);
}
