using System.Numerics;
using TwoLane.Platform.Loop;
using TwoLane.Platform.Objects;
using TwoLane.Platform.Physics;
using TwoLane.Platform.Rendering;

namespace TwoLane.Game.Cars;

/// <summary>
/// Dents a car body where it is hit hard. It sits on the body object (its mesh view and mesh collider) and
/// decides whether a contact is strong enough, shapes the impact in the body's frame, hands the work to its
/// <see cref="CrumpleModel"/> on a worker thread and installs the dented mesh into the view and the collider on
/// the main thread; a fracture also splits a piece off as an object of its own.
/// <para>The strength of a contact is its impulse per unit of the car's mass: the change of speed the hit gave
/// the car, in m/s. Only one impact is worked out at a time; contacts meanwhile dent nothing.</para>
/// <para>Life cycle: first run (with <see cref="CacheOptions.CacheOnLoad"/> the model is built) → idle ⇄
/// calculating (from an accepted impact to its completion). <see cref="Restore"/> puts the undented mesh back and
/// forgets the dents.</para>
/// </summary>
public class Crumplex : Component
{
    public const int c_FixedUpdateCountToIgnoreCollisions = 3;

    public CacheOptions m_CacheOption = CacheOptions.CacheAfterCollision;
    public ImpactShapes m_ImpactShape = ImpactShapes.FlatImpact;
    public ImpactTypes m_ImpactType = ImpactTypes.Compression;
    public float m_ForceResistance = 10f;
    public float m_MaxForcePerImpact = 12f;
    public float m_ForceMultiplier = 0.25f;
    public int m_CollisionLayerToIgnore = 12;

    bool m_Calculating;
    CrumpleModel? _model;
    bool m_BoundsSet;
    Bounds m_InitialBounds;
    bool m_ClearedForCollisions = true;
    int m_CollisionCount;
    int m_FixedUpdatesSinceLastCollision;
    // A repair while an impact is worked out makes that impact's result stale.
    int _generation;

    public bool Calculating => m_Calculating;
    public bool ClearedForCollisions => m_ClearedForCollisions;
    public bool HasModel => _model != null;
    public Bounds InitialBounds => m_InitialBounds;

    /// <summary>Raised on the main thread when a dent has been installed.</summary>
    public event Action? Dented;

    MeshView? View => Object.Get<MeshView>();
    ColliderMesh? MeshCollider => Object.Get<ColliderMesh>();

    public void SetForceMultiplier(float fmul) => m_ForceMultiplier = fmul;

    /// <summary>Contacts dent nothing until the body has been free of them for more than three physics steps.</summary>
    public void DelayCollisions() => m_ClearedForCollisions = false;

    protected override void OnFirstRun()
    {
        if (m_CacheOption == CacheOptions.CacheOnLoad && View?.AssignedMesh != null) BuildModel();
    }

    void BuildModel()
    {
        var mesh = View!.AssignedMesh!;
        if (!m_BoundsSet)
        {
            m_InitialBounds = mesh.Bounds;
            m_BoundsSet = true;
        }
        _model = new CrumpleModel(mesh, MeshCollider?.Mesh);
    }

    protected override void OnPhysicsStep()
    {
        if (m_ClearedForCollisions) return;
        if (m_CollisionCount > 0)
        {
            m_FixedUpdatesSinceLastCollision = 0;
            return;
        }
        m_FixedUpdatesSinceLastCollision++;
        if (m_FixedUpdatesSinceLastCollision > c_FixedUpdateCountToIgnoreCollisions) m_ClearedForCollisions = true;
    }

    protected override void OnContactBegin(Contact contact)
    {
        m_CollisionCount++;
        if (contact.OtherObject.Layer == m_CollisionLayerToIgnore || !m_ClearedForCollisions) return;
        var force = ImpactForce(contact);
        if (force.Length() < m_ForceResistance) return;
        Vector3? point = null;
        foreach (var p in contact.Points)
        {
            if (p.OtherCollider != contact.Other) continue;
            point = p.Point;
            break;
        }
        if (point == null) return;
        Impact(point.Value, force, m_ImpactShape, m_ImpactType);
    }

    protected override void OnContactEnd(Contact contact) => m_CollisionCount = Math.Max(0, m_CollisionCount - 1);

    // The impulse the solver gave this body, per kilogram of it: it points into the body where it was hit.
    Vector3 ImpactForce(Contact contact)
    {
        var body = contact.ThisCollider.AttachedBody;
        float mass = body != null && body.Mass > 0f ? body.Mass : 1f;
        return contact.Impulse / mass;
    }

    public bool CanDoImpact(Vector3 point, Vector3 force)
    {
        if (m_Calculating) return false;
        float excess = force.Length() - m_ForceResistance;
        return excess > 0f && excess * m_ForceMultiplier > 0f;
    }

    /// <summary>Dents the body at <paramref name="point"/> by <paramref name="force"/>, both in world space.</summary>
    public void Impact(Vector3 point, Vector3 force, ImpactShapes impactShape, ImpactTypes impactType)
    {
        if (!CanDoImpact(point, force)) return;
        m_Calculating = true;
        if (_model == null)
        {
            if (View?.AssignedMesh == null)
            {
                m_Calculating = false;
                return;
            }
            BuildModel();
        }
        float length = force.Length();
        if (length > m_MaxForcePerImpact)
        {
            force = force / length * m_MaxForcePerImpact;
            length = m_MaxForcePerImpact;
        }
        float m = (length - m_ForceResistance) * m_ForceMultiplier;
        if (m <= 0f)
        {
            m_Calculating = false;
            return;
        }
        var localPoint = Object.ToLocalPoint(point);
        var localForce = Object.ToLocalDirection(force / length) * m;
        var e = m_InitialBounds.Extents;
        localForce = Vector3.Clamp(localForce, -e, e);

        var model = _model!;
        int generation = _generation;
        Workers.Run(() =>
        {
            model.Impact(localPoint, localForce, impactShape, impactType);
            return new Result(model.BuildMesh(), model.BuildColliderMesh(), model.SplitMesh());
        }, (result, error) => Complete(result, error, generation, impactType));
    }

    sealed record Result(Mesh Body, Mesh? Collider, Mesh? Split);

    void Complete(Result? result, Exception? error, int generation, ImpactTypes impactType)
    {
        // The body may have gone while the dent was worked out; nothing is installed on a destroyed one, nor on
        // one that goes at the end of this frame.
        if (!this.IsAlive() || !Object.IsAlive() || IsDestroyPending || Object.IsDestroyPending) return;
        m_Calculating = false;
        if (error != null)
        {
            Log.Exception(error, "body deformation on " + Object.Path);
            return;
        }
        if (result == null || generation != _generation) return;
        var view = View;
        if (view == null) return;
        var collider = MeshCollider;
        if (collider != null) collider.Mesh = null;
        if (impactType == ImpactTypes.Fracture && result.Split != null) SplitOff(result.Split, result.Body);
        view.OwnMesh = result.Body;
        if (collider != null) collider.Mesh = result.Collider ?? result.Body;
        if (m_CacheOption == CacheOptions.None) _model = null;
        Dented?.Invoke();
    }

    void SplitOff(Mesh piece, Mesh dented)
    {
        var clone = Instances.Copy(Object, Object.Position, Object.Rotation);
        clone.Name = Object.Name + " piece";
        if (clone.Get<MeshView>() is { } pieceView) pieceView.OwnMesh = piece;
        if (clone.Get<ColliderMesh>() is { } pieceCollider) pieceCollider.Mesh = piece;
        m_ClearedForCollisions = false;
        var cloneCrumplex = clone.Get<Crumplex>();
        if (cloneCrumplex != null) cloneCrumplex.m_ClearedForCollisions = false;
        var body = Object.Get<Body>();
        var pieceBody = clone.Get<Body>();
        if (body == null || pieceBody == null) return;
        var own = dented.Bounds;
        float a = Volume(own), b = Volume(piece.Bounds);
        float mass = body.Mass;
        if (a + b > 0f)
        {
            body.Mass = a / (a + b) * mass;
            pieceBody.Mass = b / (a + b) * mass;
        }
        pieceBody.Velocity = body.Velocity;
        body.CentreOfMass = own.Center;
        pieceBody.CentreOfMass = piece.Bounds.Center;
    }

    static float Volume(Bounds b) => b.Size.X * b.Size.Y * b.Size.Z;

    /// <summary>
    /// A repair: the view and the collider get <paramref name="mesh"/> (the body as it was loaded) and
    /// <paramref name="colliderMesh"/> back, and the model forgets its dents, so a later hit starts from the
    /// repaired body. An impact being worked out meanwhile is dropped when it completes.
    /// </summary>
    public void Restore(Mesh mesh, Mesh? colliderMesh)
    {
        _generation++;
        _model = null;
        if (View is { } view) view.AssignedMesh = mesh;
        if (MeshCollider is { } collider) collider.Mesh = colliderMesh ?? mesh;
    }
}
