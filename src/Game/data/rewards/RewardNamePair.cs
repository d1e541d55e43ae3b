using TwoLane.Platform.Objects;

namespace TwoLane.Game.Data.Rewards;

/// <summary>A named reward, as the mission reward settings list them.</summary>
[Serializable]
public sealed class RewardNamePair
{
    [Stored] string _name = "";
    [Stored] WinReward? _reward;

    public RewardNamePair(string name, WinReward reward)
    {
        _name = name;
        _reward = reward;
    }

    public string Name => _name;
    public WinReward? Reward => _reward;
}
