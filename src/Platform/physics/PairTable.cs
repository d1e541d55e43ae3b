using System.Reflection;
using Jitter2.Collision;
using TwoLane.Platform.Loop;

namespace TwoLane.Platform.Physics;

/// <summary>
/// Keeps the broad phase's table of candidate pairs sized to the pairs it holds. Jitter2 keeps them in an open hash
/// table of at least 16,384 slots and walks every slot each step to find the pairs to test: over 10 µs a step for the
/// handful of pairs a road scene has (traffic rarely overlaps anything). Jitter2 grows the table itself,
/// straight back to its own minimum, when it gets half full; this shrinks it again once the pairs have fallen well
/// below that. The table and its resize are internal to Jitter2 2.13.0 and reached by reflection once: should a
/// later version not have them, the table keeps Jitter2's own size and a warning says so.
/// </summary>
internal sealed class PairTable
{
    /// <summary>The fewest slots kept: room for 256 pairs before Jitter2 grows the table (4 KB).</summary>
    internal const int MinimumSlots = 512;

    readonly DynamicTree _tree;
    Action<int>? _resize;

    public PairTable(DynamicTree tree)
    {
        _tree = tree;
        var set = typeof(DynamicTree).GetField("potentialPairs", BindingFlags.NonPublic | BindingFlags.Instance)?.GetValue(tree);
        var resize = set?.GetType().GetMethod("Resize", BindingFlags.NonPublic | BindingFlags.Instance, [typeof(int)]);
        if (set == null || resize == null)
        {
            Log.Warning("Physics: the broad phase's pair table cannot be resized; it keeps its full size");
            return;
        }
        _resize = resize.CreateDelegate<Action<int>>(set);
        Fit();
    }

    /// <summary>The slots for <paramref name="pairs"/>: a power of two with room for eight times as many, so the
    /// pairs can grow fourfold before Jitter2 grows the table.</summary>
    internal static int SlotsFor(int pairs)
    {
        int slots = MinimumSlots;
        while (slots < pairs * 8) slots *= 2;
        return slots;
    }

    /// <summary>Shrinks the table when it has more than twice the slots its pairs need (the margin keeps a count
    /// that rises and falls from resizing back and forth). Resizing only rehashes the pairs in place of the old.</summary>
    public void Fit()
    {
        if (_resize == null) return;
        var (slots, pairs) = _tree.HashSetInfo;
        int fit = SlotsFor(pairs);
        if (slots <= 2 * fit) return;
        _resize(fit);
        if (_tree.HashSetInfo.TotalSize == fit) return;
        // The tree has swapped its table for a new one (it does when its filter is replaced): leave it be.
        _resize = null;
        Log.Warning("Physics: the broad phase's pair table was replaced; it keeps its full size");
    }
}
