/*
 * Checks that a simulation does not depend on what ran earlier in the process, by playing one
 * crate heap before and after a crowded scene and comparing body numbers and final positions.
 */
using System.Numerics;
using TwoLane.Platform.Testing;
using static Platform.Tests.Physics.PhysicsFixtures;

namespace Platform.Tests.Physics;

public class PhysicsIdsTests
{
    /// <summary>The engine's numbers of a crate heap's bodies and of the contacts they make in a few steps.</summary>
    static (List<ulong> bodies, List<Vector3> poses) Heap()
    {
        using var rt = new HeadlessRuntime();
        Ground(size: 60f);
        var crates = new List<TwoLane.Platform.Physics.Body>();
        for (int i = 0; i < 12; i++)
            crates.Add(Box("Crate", new Vector3(i % 4 * 0.55f, 0.25f + i / 4 * 0.52f, 0f), size: new Vector3(0.5f, 0.5f, 0.5f)));
        // The push sends a bottom crate into its neighbour 5 cm away, so the result depends on
        // many contacts.
        crates[0].Velocity = new Vector3(3f, 0f, 0.4f);
        rt.Step(50, 0.02f);
        // ToList reads the values now, before the runtime is disposed on return.
        return (crates.Select(c => c.Rigid!.RigidBodyId).ToList(), crates.Select(c => c.Object.Position).ToList());
    }

    [Fact]
    public void A_scene_numbers_its_bodies_and_plays_the_same_however_many_bodies_earlier_scenes_in_the_process_made()
    {
        var first = Heap();
        using (var rt = new HeadlessRuntime())
        {
            for (int i = 0; i < 777; i++) Box("Other", new Vector3(i, 0f, 0f));
            rt.Step(1, 0.02f);
        }
        var again = Heap();
        // Compared exactly and in order, with no tolerance, so even a rounding difference fails.
        Assert.Equal(first.bodies, again.bodies);
        Assert.Equal(first.poses, again.poses);
    }
}
