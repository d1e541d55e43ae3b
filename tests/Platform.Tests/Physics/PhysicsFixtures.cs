/*
 * Builds the ground and boxes that the physics tests stand their scenes on, and records the
 * reports an object receives. A box gets a Body and so moves, while the ground has only a collider
 * and stays put. A test adds a ContactLog to either one, steps the runtime and then reads the
 * lists or counts by kind.
 */
using System.Numerics;
using TwoLane.Platform.Objects;
using TwoLane.Platform.Physics;

namespace Platform.Tests.Physics;

/// <summary>Small scenes the physics tests share.</summary>
internal static class PhysicsFixtures
{
    /// <summary>A static slab whose top face is at y = 0.</summary>
    public static SceneObject Ground(float size = 200f, int layer = 0)
    {
        var g = SceneObject.Create("Ground");
        g.Layer = layer;
        g.Position = new Vector3(0f, -0.5f, 0f);
        g.Add<ColliderBox>().Size = new Vector3(size, 1f, size);
        return g;
    }

    /// <summary>
    /// The position is the box's centre, and a null size gives a 1 m cube, which therefore rests on
    /// the ground at y = 0.5.
    /// </summary>
    public static Body Box(string name, Vector3 position, float mass = 1f, Vector3? size = null, int layer = 0)
    {
        var o = SceneObject.Create(name);
        o.Layer = layer;
        o.Position = position;
        o.Add<ColliderBox>().Size = size ?? Vector3.One;
        var b = o.Add<Body>();
        b.Mass = mass;
        return b;
    }
}

/// <summary>Records every contact and overlap report its object receives.</summary>
internal sealed class ContactLog : Component
{
    /// <summary>
    /// Kept in order of arrival and never cleared, so index 0 is the first report since the log was
    /// added.
    /// </summary>
    public readonly List<(string kind, Contact contact)> Contacts = new();
    public readonly List<(string kind, Collider other)> Overlaps = new();

    /// <summary>
    /// Adds contacts and overlaps together: one begin of each gives 2. An unknown kind gives 0.
    /// </summary>
    public int Count(string kind) => Contacts.Count(c => c.kind == kind) + Overlaps.Count(o => o.kind == kind);

    protected override void OnContactBegin(Contact contact) => Contacts.Add(("begin", contact));
    protected override void OnContactStay(Contact contact) => Contacts.Add(("stay", contact));
    protected override void OnContactEnd(Contact contact) => Contacts.Add(("end", contact));
    protected override void OnOverlapBegin(Collider other) => Overlaps.Add(("begin", other));
    protected override void OnOverlapStay(Collider other) => Overlaps.Add(("stay", other));
    protected override void OnOverlapEnd(Collider other) => Overlaps.Add(("end", other));
}
