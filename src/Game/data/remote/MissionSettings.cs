using TwoLane.Platform.Objects;

namespace TwoLane.Game.Data.Remote;

/// <summary>One entry of a mission order: the mission's target position, its name and the amount of its first reward.</summary>
[Serializable]
public sealed class MissionSettings
{
    [Stored] int _order;
    [Stored] string _name = "";
    [Stored] int _reward;

    public MissionSettings(int order, string name, int reward)
    {
        _order = order;
        _name = name;
        _reward = reward;
    }

    public int Order => _order;
    public string Name => _name;
    public int Reward => _reward;

    public override string ToString() => $"{_order} Mission: {_name} whih reward {_reward}";
}
