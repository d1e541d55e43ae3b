using TwoLane.Platform.Objects;

namespace TwoLane.Game.Data.Remote;

/// <summary>The total gem reward of one bonus level, which its coin segments spread along the road.</summary>
[Serializable]
public sealed class BonusLevelSettings
{
    [Stored] int _level;
    [Stored] int _reward;

    public BonusLevelSettings(int level, int reward)
    {
        _level = level;
        _reward = reward;
    }

    /// <summary>The bonus level's number from 1; bonus level id -n has number n.</summary>
    public int Id => _level;

    public int Reward => _reward;

    public override string ToString() => $"For {_level} bonus level reward is {_reward}";
}
