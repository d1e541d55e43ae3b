using System.Numerics;
using System.Reflection;
using Jitter2.Collision;
using TwoLane.Platform.Objects;
using TwoLane.Platform.Physics;
using TwoLane.Platform.Testing;
using static Platform.Tests.Physics.PhysicsFixtures;

namespace Platform.Tests.Physics;

/// <summary>
/// The engine keeps its candidate pairs in a table hashed with the process's own random seed, so each process walks
/// them, and makes new contacts, in an order of its own. A scene must play the same whatever that order is.
/// </summary>
public class SolveOrderTests
{
    /// <summary>Writes every report of its object, in the order they come, to a journal shared by the scene.</summary>
    sealed class Journal : Component
    {
        public List<string> Into = null!;
        void Note(string kind, Collider other) => Into.Add($"{kind} {Object.Name} {other.Object.Name}");
        protected override void OnContactBegin(Contact contact) => Note("begin", contact.Other);
        protected override void OnContactEnd(Contact contact) => Note("end", contact.Other);
        protected override void OnOverlapBegin(Collider other) => Note("enter", other);
        protected override void OnOverlapEnd(Collider other) => Note("exit", other);
    }

    /// <summary>A crate thrown into a heap of twelve, which tumble through a trigger box; with
    /// <paramref name="slots"/>, the pair table is made that large before every step, which walks the same pairs in
    /// another order, as another process's hash seed would.</summary>
    static (List<Vector3> poses, List<string> journal) Heap(int? slots)
    {
        using var rt = new HeadlessRuntime();
        var tree = PhysicsModule.SceneOf(rt.Runtime)!.World.DynamicTree;
        var journal = new List<string>();
        Ground(size: 60f).Add<Journal>().Into = journal;
        var zone = SceneObject.Create("Zone");
        zone.Position = new Vector3(1.5f, 0.5f, 0f);
        var box = zone.Add<ColliderBox>();
        box.Size = new Vector3(1f, 1f, 2f);
        box.Trigger = true;
        zone.Add<Journal>().Into = journal;
        var crates = new List<Body>();
        for (int i = 0; i < 12; i++)
        {
            var crate = Box($"Crate{i}", new Vector3(i % 4 * 0.55f, 0.25f + i / 4 * 0.52f, 0f), size: new Vector3(0.5f, 0.5f, 0.5f));
            crate.Object.Add<Journal>().Into = journal;
            crates.Add(crate);
        }
        var thrown = Box("Thrown", new Vector3(-3f, 0.8f, 0.1f), mass: 4f, size: new Vector3(0.6f, 0.6f, 0.6f));
        thrown.Velocity = new Vector3(9f, 0f, 0.5f);
        thrown.Object.Add<Journal>().Into = journal;
        crates.Add(thrown);
        for (int s = 0; s < 80; s++)
        {
            if (slots is int n) Resize(tree, n);
            rt.Step(1, 0.02f);
        }
        return (crates.Select(c => c.Object.Position).ToList(), journal);
    }

    static void Resize(DynamicTree tree, int slots)
    {
        var set = typeof(DynamicTree).GetField("potentialPairs", BindingFlags.NonPublic | BindingFlags.Instance)!.GetValue(tree)!;
        set.GetType().GetMethod("Resize", BindingFlags.NonPublic | BindingFlags.Instance, [typeof(int)])!.Invoke(set, [slots]);
    }

    [Fact]
    public void A_heap_knocked_over_ends_the_same_with_the_same_reports_in_the_same_order_whatever_order_the_pairs_are_walked_in()
    {
        var own = Heap(null);
        Assert.Contains(own.journal, e => e.StartsWith("enter Zone", StringComparison.Ordinal));
        Assert.Contains(own.journal, e => e.StartsWith("begin Thrown Crate", StringComparison.Ordinal));
        foreach (int slots in new[] { 4096, 32768 })
        {
            var other = Heap(slots);
            Assert.Equal(own.poses, other.poses);
            Assert.Equal(own.journal, other.journal);
        }
    }
}
