/*
 * Tracks a position in a part's product list, where Current is a zero-based index and Max the
 * product count.
 */
using TwoLane.Game.Data.Levels;
using TwoLane.Platform.Loop;

namespace TwoLane.Game.Data.Upgrade;

/// <summary>The progress of one car part through its product list.</summary>
public sealed class UpgradeProgress<T> : Progress where T : UpgradeProduct
{
    readonly IReadOnlyList<T> _products;

    public UpgradeProgress(IReadOnlyList<T> products, int current) : base(current) => _products = products;

    public override int Max => _products.Count;

    /// <summary>
    /// Strict, because Current is an index: with 4 products, 2 + 1 passes and 3 + 1 does not.
    /// </summary>
    public bool CanUpgrade(int points) => points + Current < Max;

    public T GetCurrentUpgrade()
    {
        Log.Info(typeof(T).FullName ?? typeof(T).Name);
        // Throws when Current lies outside the list, as it does for an empty one.
        return _products[Current];
    }
}
