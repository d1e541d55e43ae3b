/*
 * Checks contact reports from scene to listener. Each test creates a HeadlessRuntime first, builds
 * its scene with the shared fixtures, steps it at 0.02 s and reads what a ContactLog on the object
 * has collected. A log holds only what arrives after it is added, so it goes on before the first
 * step. The tests pin down who is told, what a report carries, when begin, stay and end come, and
 * how layers filter contacts and rays.
 */
using System.Numerics;
using TwoLane.Platform.Objects;
using TwoLane.Platform.Physics;
using TwoLane.Platform.Testing;
using static Platform.Tests.Physics.PhysicsFixtures;

namespace Platform.Tests.Physics;

public class ContactTests
{
    /// <summary>
    /// The facing sides start 3 m apart and close at 20 m/s, so they meet after 0.15 s, in about
    /// the eighth step of 0.02 s. Without gravity the boxes stay on one line, which keeps impulse
    /// and normals along z.
    /// </summary>
    static (Body a, Body b, ContactLog la, ContactLog lb) HeadOn(HeadlessRuntime rt)
    {
        var a = Box("Player", new Vector3(0f, 0f, -2f), mass: 1000f);
        var b = Box("Truck", new Vector3(0f, 0f, 2f), mass: 1000f);
        foreach (var x in new[] { a, b })
        {
            x.Gravity = false;
            x.AngularDamping = 0f;
        }
        a.Velocity = new Vector3(0f, 0f, 10f);
        b.Velocity = new Vector3(0f, 0f, -10f);
        return (a, b, a.Object.Add<ContactLog>(), b.Object.Add<ContactLog>());
    }

    [Fact]
    public void A_head_on_hit_reports_the_impulse_and_closing_speed_to_both_objects()
    {
        using var rt = new HeadlessRuntime();
        var (a, b, la, lb) = HeadOn(rt);
        rt.StepUntil(() => la.Contacts.Count > 0, 120, 0.02f);

        var (kind, ca) = la.Contacts[0];
        Assert.Equal("begin", kind);
        Assert.Same(b.Object, ca.OtherObject);
        Assert.Same(b, ca.OtherBody);
        Assert.Same(b.Object, ca.OtherBodyObject);
        Assert.Same(a.Object.Get<ColliderBox>(), ca.ThisCollider);
        // Equal masses meeting at 20 m/s and stopping: 500 kg · 20 m/s on each, pushing each back.
        Assert.InRange(ca.Impulse.Z, -10500f, -9500f);
        // The other body's velocity minus this one's, as it was before the hit: -10 - 10 = -20
        // here, and +20 in the truck's report.
        Assert.Equal(new Vector3(0f, 0f, -20f), ca.RelativeVelocity);
        // Assert.All passes on an empty list, so the two checks after this one depend on it.
        Assert.NotEmpty(ca.Points);
        Assert.All(ca.Points, p => Assert.True(p.Normal.Z < -0.99f, $"normal {p.Normal}"));
        Assert.All(ca.Points, p => Assert.Same(b.Object.Get<ColliderBox>(), p.OtherCollider));
        // Points come with the smallest separation first; each is compared with its successor, and
        // a lone point passes.
        Assert.True(ca.Points.Zip(ca.Points.Skip(1)).All(t => t.First.Separation <= t.Second.Separation));

        var cb = lb.Contacts.Single(c => c.kind == "begin").contact;
        Assert.Equal(-ca.Impulse, cb.Impulse);
        Assert.Equal(new Vector3(0f, 0f, 20f), cb.RelativeVelocity);
        Assert.True(cb.Points[0].Normal.Z > 0.99f);
        Assert.InRange(a.Velocity.Z, -0.5f, 0.5f);
    }

    [Fact]
    public void Touching_bodies_report_begin_then_a_stay_each_step_then_end_when_they_part()
    {
        using var rt = new HeadlessRuntime();
        Ground();
        // The bottom face starts 1 cm above the ground, a fall of about 0.045 s, so the crate
        // lands in the first few of the ten steps and leaves time for five stays.
        var crate = Box("Crate", new Vector3(0f, 0.51f, 0f));
        var log = crate.Object.Add<ContactLog>();
        var groundLog = Find.Object("Ground")!.Add<ContactLog>();
        rt.Step(10, 0.02f);
        Assert.Equal(1, log.Count("begin"));
        Assert.Equal(1, groundLog.Count("begin"));
        Assert.True(log.Count("stay") >= 5);
        int stays = log.Count("stay");
        rt.Step(3, 0.02f);
        Assert.Equal(stays + 3, log.Count("stay"));

        // At 8 m/s the crate rises about 0.16 m a step and is still climbing after five, so it
        // parts once and cannot land again and add a second begin.
        crate.Velocity = new Vector3(0f, 8f, 0f);
        rt.Step(5, 0.02f);
        Assert.Equal(1, log.Count("end"));
        Assert.Equal(1, groundLog.Count("end"));
        Assert.Empty(log.Contacts.Last(c => c.kind == "end").contact.Points);
    }

    [Fact]
    public void A_child_collider_reports_to_its_own_object_and_to_the_body_object()
    {
        using var rt = new HeadlessRuntime();
        Ground();
        var car = SceneObject.Create("Car");
        car.Position = new Vector3(0f, 1f, 0f);
        var body = car.Add<Body>();
        var bumper = SceneObject.Create("Bumper", car);
        // The only collider sits on the child, while the Body is on the parent. It falls 0.5 m in
        // about 0.32 s, well within the 30 steps.
        bumper.Add<ColliderBox>();
        var onCar = car.Add<ContactLog>();
        var onBumper = bumper.Add<ContactLog>();
        rt.Step(30, 0.02f);
        Assert.Equal(1, onCar.Count("begin"));
        Assert.Equal(1, onBumper.Count("begin"));
        Assert.Same(bumper.Get<ColliderBox>(), onCar.Contacts[0].contact.ThisCollider);
        Assert.Same(body, bumper.Get<ColliderBox>()!.AttachedBody);
    }

    [Fact]
    public void Disabling_a_collider_ends_its_contacts_with_end_reports_at_the_next_step()
    {
        using var rt = new HeadlessRuntime();
        var ground = Ground();
        var crate = Box("Crate", new Vector3(0f, 0.5f, 0f));
        var log = crate.Object.Add<ContactLog>();
        rt.Step(5, 0.02f);
        Assert.Equal(1, log.Count("begin"));

        ground.Get<ColliderBox>()!.Enabled = false;
        // Reports are raised by a step, so switching the collider off raises none by itself.
        Assert.Equal(0, log.Count("end"));
        rt.Step(1, 0.02f);
        Assert.Equal(1, log.Count("end"));
        rt.StepSeconds(0.5f);
        Assert.True(crate.Position.Y < 0f, "the crate falls once the ground is gone");
    }

    [Fact]
    public void A_layer_that_does_not_collide_hides_a_collider_from_contacts_and_from_masked_rays()
    {
        using var rt = new HeadlessRuntime();
        Ground(layer: 11);
        var ghost = Box("Ghost", new Vector3(0f, 2f, 0f), layer: 2);
        var log = ghost.Object.Add<ContactLog>();
        PhysicsWorld.SetCollide(2, 11, false);
        // Read back with the layers swapped: the setting holds for the pair in either order.
        Assert.False(PhysicsWorld.Collides(11, 2));
        rt.StepSeconds(1.5f);
        Assert.Empty(log.Contacts);
        Assert.True(ghost.Position.Y < -3f, "falls through the road");

        ghost.Velocity = Vector3.Zero;
        ghost.Gravity = false;
        // No step follows, so the rays below must see the written pose as it is.
        ghost.Position = new Vector3(0f, 2f, 0f);
        // The default mask leaves layer 2 out; a mask of the road only still sees the road below it.
        Assert.True(PhysicsWorld.CastRay(new Vector3(0f, 5f, 0f), -Vector3.UnitY, out var hit));
        Assert.Equal("Ground", hit.Object!.Name);
        Assert.Equal(5f, hit.Distance, 3);
        // With every layer in the mask the ghost's top at y = 2.5 is met before the ground at y =
        // 0.
        Assert.True(PhysicsWorld.CastRay(new Vector3(0f, 5f, 0f), -Vector3.UnitY, out hit, 10f, PhysicsWorld.All));
        Assert.Same(ghost.Object, hit.Object);
        // Bit 5 matches neither layer 2 nor layer 11, so the ray passes both.
        Assert.False(PhysicsWorld.CastRay(new Vector3(0f, 5f, 0f), -Vector3.UnitY, out _, 10f, 1 << 5));
    }
}
