using System.Numerics;
using System.Runtime.CompilerServices;
using TwoLane.Platform.Loop;
using TwoLane.Platform.Maths;

namespace TwoLane.Platform.Objects;

/// <summary>
/// A node of the scene: a name, a tag, a physics layer, an active flag, a local pose, ordered children
/// and ordered components.
/// Lifecycle: objects made while a scene or template is being built wake together afterwards (scenes) or
/// never (templates); objects made at run time wake inside the call that gives them their first component
/// or activates them. Destroy requests take effect at the frame's destroy point.
/// </summary>
public sealed class SceneObject
{
    static long _nextNumber;

    /// <summary>How many objects have been made in this process: a frame that moves it has made some.</summary>
    internal static long MadeCount => Interlocked.Read(ref _nextNumber);

    readonly List<SceneObject> _children = new();
    internal readonly List<Component> ComponentList = new();

    /// <summary>Components on this object that take OnVisible or OnInvisible.</summary>
    internal int VisibilityListeners;

    /// <summary>Moves on whenever some object gains or loses a visibility listener.</summary>
    internal static int VisibilityListenerChanges;

    string _name;
    bool _active = true;
    Vector3 _localPosition;
    Quaternion _localRotation = Quaternion.Identity;
    Vector3 _localScale = Vector3.One;

    bool _worldDirty = true;
    // The world position alone can be brought up to date before the rest (it needs only the parent's matrix):
    // many objects are only ever asked where they are.
    bool _positionDirty = true;
    Matrix4x4 _localToWorld = Matrix4x4.Identity;
    Vector3 _worldPosition;
    Quaternion _worldRotation = Quaternion.Identity;

    /// <summary>Object order: creation number, then component index.</summary>
    public long CreationNumber { get; private set; }

    public string Name
    {
        get => _name;
        set => _name = value ?? "";
    }

    public string Tag
    {
        get => _tag;
        set
        {
            if (string.Equals(_tag, value, StringComparison.Ordinal)) return;
            var old = _tag;
            _tag = value;
            RegisteredIn?.Retag(this, old);
        }
    }

    string _tag = "Untagged";

    /// <summary>The runtime this object is listed in, and its place in that runtime's object order.</summary>
    internal Runtime? RegisteredIn;
    internal long RegisteredAt;

    int _layer;
    /// <summary>Physics layer 0–31, per object (not inherited).</summary>
    public int Layer
    {
        get => _layer;
        set
        {
            if (value < 0 || value > 31) throw new ArgumentOutOfRangeException(nameof(value), "layer must be 0 to 31");
            _layer = value;
        }
    }

    public SceneObject? Parent { get; private set; }

    /// <summary>Built in template space: in no scene, no callbacks, invisible to finds.</summary>
    public bool InTemplateSpace { get; }

    /// <summary>Set on a root by <see cref="Instances.KeepAcrossLoads"/>.</summary>
    public bool Kept { get; internal set; }

    internal bool Woken;
    public bool IsDestroyPending { get; internal set; }
    public bool IsDestroyed { get; internal set; }

    /// <summary>Moves on whenever this object or an ancestor has had its pose written since the version was last
    /// read, so bodies know to re-sync.</summary>
    public int PoseVersion
    {
        get
        {
            // A read brings the world pose up to date: the next write above this object then walks down to it
            // again (a write stops at objects already out of date) and moves the version on.
            UpdateWorld();
            return _poseVersion;
        }
    }

    int _poseVersion;

    SceneObject(string name, bool templateSpace)
    {
        _name = name ?? "";
        InTemplateSpace = templateSpace;
        CreationNumber = Interlocked.Increment(ref _nextNumber);
    }

    /// <summary>Makes an active object, a scene root unless a parent is given.</summary>
    public static SceneObject Create(string name, SceneObject? parent = null)
    {
        MainThread.Check();
        var rt = Runtime.Current;
        bool template = (parent?.InTemplateSpace ?? false) || (rt?.BuildingTemplate ?? false);
        if (rt == null && !template)
            throw new InvalidOperationException("No runtime is running: scene objects need one");
        var obj = new SceneObject(name, template);
        if (parent != null)
        {
            parent.ThrowIfDestroyed();
            obj.Parent = parent;
            parent._children.Add(obj);
        }
        obj.RecomputeActiveInTree();
        if (!template) rt!.Register(obj);
        return obj;
    }

    // ---------------------------------------------------------------- activity

    public bool Active
    {
        get => _active;
        set
        {
            ThrowIfDestroyed();
            if (_active == value) return;
            _active = value;
            Runtime.Current?.OnActiveChanged(this);
            if (Runtime.Current == null) RecomputeActiveInTreeRecursive();
        }
    }

    public bool ActiveInTree { get; private set; } = true;

    /// <summary>Sets the flag without lifecycle effects: for trees still being built.</summary>
    internal void ActiveRaw(bool value)
    {
        _active = value;
        RecomputeActiveInTreeRecursive();
    }

    internal void RecomputeActiveInTree() => ActiveInTree = _active && (Parent?.ActiveInTree ?? true);

    internal void RecomputeActiveInTreeRecursive()
    {
        RecomputeActiveInTree();
        foreach (var c in _children) c.RecomputeActiveInTreeRecursive();
    }

    // ---------------------------------------------------------------- hierarchy

    public SceneObject Root
    {
        get
        {
            var o = this;
            while (o.Parent != null) o = o.Parent;
            return o;
        }
    }

    public int ChildCount => _children.Count;
    public IReadOnlyList<SceneObject> Children => _children;
    public SceneObject ChildAt(int index) => _children[index];

    /// <summary>A direct child by name, or a path of direct children ("A/B"), first in sibling order; inactive included.</summary>
    public SceneObject? Child(string nameOrPath)
    {
        // Walked segment by segment over the path itself: animations look their objects up every frame.
        SceneObject current = this;
        var rest = nameOrPath.AsSpan();
        while (true)
        {
            int slash = rest.IndexOf('/');
            var segment = slash < 0 ? rest : rest[..slash];
            SceneObject? next = null;
            foreach (var c in current._children)
                if (!c.IsDestroyed && segment.SequenceEqual(c._name)) { next = c; break; }
            if (next == null) return null;
            current = next;
            if (slash < 0) return current;
            rest = rest[(slash + 1)..];
        }
    }

    /// <summary>"Root/Child/Grandchild", for logs.</summary>
    public string Path => Parent == null ? _name : Parent.Path + "/" + _name;

    public int SiblingIndex
    {
        get => Parent == null ? 0 : Parent._children.IndexOf(this);
        set
        {
            if (Parent == null) return;
            var list = Parent._children;
            list.Remove(this);
            list.Insert(Math.Clamp(value, 0, list.Count), this);
        }
    }

    public void MoveToFirst() => SiblingIndex = 0;
    public void MoveToLast() => SiblingIndex = int.MaxValue;

    /// <summary>Moves this object under <paramref name="parent"/> (null detaches), keeping its world pose unless told not to.</summary>
    public void Reparent(SceneObject? parent, bool keepWorld = true)
    {
        ThrowIfDestroyed();
        if (parent == Parent) return;
        for (var p = parent; p != null; p = p.Parent)
            if (p == this) throw new InvalidOperationException($"Cannot parent {Name} under its own descendant");
        var pos = Position; var rot = Rotation; var scale = LossyScale;
        Parent?._children.Remove(this);
        Parent = parent;
        parent?._children.Add(this);
        if (parent != null) Kept = false;
        if (keepWorld)
        {
            SetWorldPoseRaw(pos, rot);
            var ps = parent?.LossyScale ?? Vector3.One;
            _localScale = new Vector3(SafeDiv(scale.X, ps.X), SafeDiv(scale.Y, ps.Y), SafeDiv(scale.Z, ps.Z));
        }
        MarkPoseDirty();
        if (Runtime.Current != null && !InTemplateSpace) Runtime.Current.OnActiveChanged(this);
        else RecomputeActiveInTreeRecursive();
    }

    static float SafeDiv(float a, float b) => MathF.Abs(b) < 1e-9f ? a : a / b;

    // ---------------------------------------------------------------- components

    public IReadOnlyList<Component> Components => ComponentList;

    /// <summary>Adds a component; on a live active object it wakes and is enabled inside this call.</summary>
    public T Add<T>() where T : Component, new() => (T)AddInstance(new T());

    public Component Add(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type)) throw new ArgumentException($"{type} is not a component");
        return AddInstance((Component)Activator.CreateInstance(type)!);
    }

    internal Component AddInstance(Component c, bool wake = true)
    {
        MainThread.Check();
        ThrowIfDestroyed();
        c.Attach(this);
        ComponentList.Add(c);
        if ((c.Mask & CallbackMask.Visibility) != 0)
        {
            VisibilityListeners++;
            VisibilityListenerChanges++;
        }
        if (wake && !InTemplateSpace) Runtime.Current?.WakeComponentIfDue(c);
        return c;
    }

    /// <summary>The first component of this type, enabled or not.</summary>
    // Inlined so that each caller's type test is made for its own type: shared generic code tests types through a
    // slower general path, and scripts look components up every frame.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public T? Get<T>() where T : class
    {
        var components = ComponentList;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is T t && !components[i].IsDestroyed) return t;
        return null;
    }

    public bool TryGet<T>(out T component) where T : class
    {
        var c = Get<T>();
        component = c!;
        return c != null;
    }

    /// <summary>Every component of this type, in the order added.</summary>
    public List<T> GetAll<T>() where T : class
    {
        var list = new List<T>();
        foreach (var c in ComponentList)
            if (c is T t && !c.IsDestroyed) list.Add(t);
        return list;
    }

    /// <summary>Self, then depth-first pre-order; inactive objects only when asked.</summary>
    public T? GetInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInTree) return null;
        var own = Get<T>();
        if (own != null) return own;
        foreach (var c in _children)
        {
            var found = c.GetInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public List<T> GetAllInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list;
    }

    void CollectInChildren<T>(List<T> list, bool includeInactive) where T : class
    {
        if (!includeInactive && !ActiveInTree) return;
        foreach (var c in ComponentList)
            if (c is T t && !c.IsDestroyed) list.Add(t);
        foreach (var c in _children) c.CollectInChildren(list, includeInactive);
    }

    /// <summary>Self, then ancestors.</summary>
    public T? GetInParents<T>() where T : class
    {
        for (var o = this; o != null; o = o.Parent)
        {
            var c = o.Get<T>();
            if (c != null) return c;
        }
        return null;
    }

    /// <summary>Calls <paramref name="operation"/> on every component of this object and its active ancestors that has it.</summary>
    public void SendUp(string operation, object? arg = null) => Messaging.SendUp(this, operation, arg);

    // ---------------------------------------------------------------- pose

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set { _localPosition = value; MarkPoseDirty(); }
    }

    /// <summary>Normalised on write; a zero quaternion becomes identity.</summary>
    public Quaternion LocalRotation
    {
        get => _localRotation;
        set { _localRotation = NormaliseRotation(value); MarkPoseDirty(); }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set { _localScale = value; MarkPoseDirty(); }
    }

    public Vector3 Position
    {
        get
        {
            if (_positionDirty) UpdatePosition();
            return _worldPosition;
        }
        set { SetWorldPoseRaw(value, Rotation); MarkPoseDirty(); }
    }

    public Quaternion Rotation
    {
        get { UpdateWorld(); return _worldRotation; }
        set { SetWorldPoseRaw(Position, NormaliseRotation(value)); MarkPoseDirty(); }
    }

    /// <summary>Sets world position and rotation in one write.</summary>
    public void SetPose(Vector3 position, Quaternion rotation)
    {
        SetWorldPoseRaw(position, NormaliseRotation(rotation));
        MarkPoseDirty();
    }

    /// <summary>World rotation as Euler degrees (z, then x, then y), each in [0, 360).</summary>
    public Vector3 Euler
    {
        get => Quat.ToEuler(Rotation);
        set => Rotation = Quat.FromEuler(value);
    }

    public Vector3 LocalEuler
    {
        get => Quat.ToEuler(_localRotation);
        set => LocalRotation = Quat.FromEuler(value);
    }

    /// <summary>Turns the object's +z towards <paramref name="point"/>.</summary>
    public void FaceTowards(Vector3 point, Vector3? up = null) => Rotation = Quat.Facing(point - Position, up ?? Vector3.UnitY);

    public Vector3 LossyScale
    {
        get
        {
            var s = _localScale;
            for (var p = Parent; p != null; p = p.Parent) s *= p._localScale;
            return s;
        }
    }

    public Matrix4x4 LocalToWorld { get { UpdateWorld(); return _localToWorld; } }

    public Matrix4x4 WorldToLocal
    {
        get
        {
            Matrix4x4.Invert(LocalToWorld, out var inv);
            return inv;
        }
    }

    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);
    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    public Vector3 ToWorldPoint(Vector3 local) => Vector3.Transform(local, LocalToWorld);
    public Vector3 ToLocalPoint(Vector3 world) => Vector3.Transform(world, WorldToLocal);
    public Vector3 ToWorldDirection(Vector3 local) => Vector3.Transform(local, Rotation);
    public Vector3 ToLocalDirection(Vector3 world) => Vector3.Transform(world, Quaternion.Inverse(Rotation));

    /// <summary>Turns by <paramref name="degrees"/> about <paramref name="axis"/> (positive turns clockwise looking along the axis).</summary>
    public void Rotate(Vector3 axis, float degrees, Space space = Space.Self)
    {
        var q = Quat.AxisAngle(axis, degrees);
        if (space == Space.Self) LocalRotation = _localRotation * q;
        else Rotation = q * Rotation;
    }

    internal static Quaternion NormaliseRotation(Quaternion q) => Quat.Normalise(q);

    void SetWorldPoseRaw(Vector3 position, Quaternion rotation)
    {
        if (Parent == null)
        {
            _localPosition = position;
            _localRotation = rotation;
            return;
        }
        var parentInv = Parent.WorldToLocal;
        _localPosition = Vector3.Transform(position, parentInv);
        _localRotation = NormaliseRotation(Quaternion.Inverse(Parent.Rotation) * rotation);
    }

    void MarkPoseDirty()
    {
        _poseVersion++;
        _positionDirty = true;
        if (_worldDirty) return;
        _worldDirty = true;
        MarkChildrenMoved();
    }

    // An object whose world pose is out of date has its whole subtree out of date (a world pose is only worked
    // out after its parent's), and each of those has moved its version on since it was last read: a write walks
    // down only as far as the objects brought up to date since the last write, so writing a car's pose every step
    // costs only what was read of it in between.
    void MarkChildrenMoved()
    {
        var children = _children;
        for (int i = 0; i < children.Count; i++)
        {
            var c = children[i];
            // Out of date already, though its position may have been worked out since (from this object's matrix).
            c._positionDirty = true;
            if (c._worldDirty) continue;
            c._poseVersion++;
            c._worldDirty = true;
            c.MarkChildrenMoved();
        }
    }

    void UpdatePosition()
    {
        _worldPosition = Parent == null ? _localPosition : Vector3.Transform(_localPosition, Parent.LocalToWorld);
        _positionDirty = false;
    }

    void UpdateWorld()
    {
        if (!_worldDirty) return;
        var local = LocalMatrix(_localPosition, _localRotation, _localScale);
        if (Parent == null)
        {
            _localToWorld = local;
            _worldPosition = _localPosition;
            _worldRotation = _localRotation;
        }
        else
        {
            var pm = Parent.LocalToWorld;
            _localToWorld = local * pm;
            _worldPosition = Vector3.Transform(_localPosition, pm);
            _worldRotation = NormaliseRotation(Parent.Rotation * _localRotation);
        }
        _worldDirty = false;
        _positionDirty = false;
    }

    /// <summary>Scale, then turn, then move: the product of the three matrices, written out rather than multiplied
    /// (multiplying by their zeros and ones changes nothing), since every world pose worked out makes one.</summary>
    internal static Matrix4x4 LocalMatrix(Vector3 position, Quaternion rotation, Vector3 scale)
    {
        var m = Matrix4x4.CreateFromQuaternion(rotation);
        if (scale != Vector3.One)
        {
            m.M11 *= scale.X; m.M12 *= scale.X; m.M13 *= scale.X;
            m.M21 *= scale.Y; m.M22 *= scale.Y; m.M23 *= scale.Y;
            m.M31 *= scale.Z; m.M32 *= scale.Z; m.M33 *= scale.Z;
        }
        m.Translation = position;
        return m;
    }

    // ---------------------------------------------------------------- destruction bookkeeping

    internal void ThrowIfDestroyed()
    {
        if (IsDestroyed) throw new ObjectDestroyedException($"Scene object '{_name}'");
    }

    internal void DetachFromParent()
    {
        Parent?._children.Remove(this);
        Parent = null;
    }

    internal void AddChildRaw(SceneObject child) => _children.Add(child);

    public override string ToString() => Path;
}
