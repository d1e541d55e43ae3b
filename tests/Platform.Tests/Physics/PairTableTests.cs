using System.Numerics;
using TwoLane.Platform.Objects;
using TwoLane.Platform.Physics;
using TwoLane.Platform.Testing;
using static Platform.Tests.Physics.PhysicsFixtures;

namespace Platform.Tests.Physics;

/// <summary>The broad phase's table of candidate pairs, kept to the size its pairs need.</summary>
public class PairTableTests
{
    [Fact]
    public void The_pair_table_starts_small_grows_for_a_yard_of_crates_without_losing_a_contact_and_shrinks_back()
    {
        using var rt = new HeadlessRuntime();
        var tree = PhysicsModule.SceneOf(rt.Runtime)!.World.DynamicTree;
        Assert.Equal(PairTable.MinimumSlots, tree.HashSetInfo.TotalSize);

        // 400 crates standing on one ground: 400 pairs, more than the small table holds.
        Ground(size: 100f);
        var logs = new List<ContactLog>();
        for (int i = 0; i < 400; i++)
        {
            var crate = Box("Crate", new Vector3(-40f + i % 20 * 4f, 0.25f, -40f + i / 20 * 4f), size: new Vector3(0.5f, 0.5f, 0.5f));
            logs.Add(crate.Object.Add<ContactLog>());
        }
        rt.Step(3, 0.02f);
        Assert.True(tree.HashSetInfo.Count >= 400, $"{tree.HashSetInfo.Count} pairs");
        Assert.True(tree.HashSetInfo.TotalSize < 16384, $"{tree.HashSetInfo.TotalSize} slots for {tree.HashSetInfo.Count} pairs");
        Assert.All(logs, l => Assert.Equal(1, l.Count("begin")));
        var stays = logs.Select(l => l.Count("stay")).ToList();
        rt.Step(1, 0.02f);
        Assert.All(logs.Select((l, i) => (l, i)), t => Assert.Equal(stays[t.i] + 1, t.l.Count("stay")));

        // All but one taken away: the table shrinks to its smallest, and the last crate still stands on the ground.
        for (int i = 1; i < logs.Count; i++) Instances.Destroy(logs[i].Object);
        rt.Step(2, 0.02f);
        Assert.Equal(PairTable.MinimumSlots, tree.HashSetInfo.TotalSize);
        int before = logs[0].Count("stay");
        rt.Step(1, 0.02f);
        Assert.Equal(before + 1, logs[0].Count("stay"));
        Assert.Equal(0, logs[0].Count("end"));
    }
}
