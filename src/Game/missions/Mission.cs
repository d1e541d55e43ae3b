using TwoLane.Game.Data.Rewards;
using TwoLane.Platform.Objects;

namespace TwoLane.Game.Missions;

/// <summary>
/// One mission of the catalogue. Its name is its key in the save file, the remote order and analytics. The first
/// condition is the one saved, shown and tested for completion; every condition receives events. The rewards are
/// granted when the mission is claimed; the remote order sets the amount of the first.
/// </summary>
[Serializable]
public sealed class Mission
{
    [Stored] string _name = "";
    [Stored] string _description = "";
    [Stored] TextConditions[] _textConditions = Array.Empty<TextConditions>();
    [Stored] TextReward[] _textReward = Array.Empty<TextReward>();
    public List<ComplitionCondition> Conditions = new();
    public List<WinReward> Rewards = new();

    public Mission()
    {
    }

    public Mission(string name, string description, TextConditions[] textConditions, TextReward[] textReward,
        List<ComplitionCondition> conditions, List<WinReward> rewards)
    {
        _name = name;
        _description = description;
        _textConditions = textConditions;
        _textReward = textReward;
        Conditions = conditions;
        Rewards = rewards;
    }

    public string Name => _name;
    public string Description => _description;
    public TextConditions[] TextConditions => _textConditions;
    public TextReward[] TextReward => _textReward;

    /// <summary>An ad mission is claimed by watching a rewarded ad on the mission screen.</summary>
    public bool IsAdsMission => _textConditions.Length > 0 && _textConditions[0].Name.ToLowerInvariant() == "ads";
}
