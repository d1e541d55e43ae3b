namespace TwoLane.Game.Data.Rewards;

/// <summary>
/// A reward that levels and missions list and <see cref="RewardProcessor"/> grants. Reward objects are shared
/// like authored assets: copies of the lists that hold them keep the same reward objects.
/// </summary>
public abstract class WinReward
{
    public abstract string Name { get; }

    public abstract int Amount { get; }

    /// <summary>Sets the reward's value from decimal text (the remote mission order writes amounts this way).</summary>
    public abstract void SetDefaultValue(string value);
}
