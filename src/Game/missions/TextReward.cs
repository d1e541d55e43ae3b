/*
 * Holds one reward's name and value as read-only text, which Mission carries separately from the
 * WinReward objects in its Rewards list.
 */
using TwoLane.Platform.Objects;

namespace TwoLane.Game.Missions;

/// <summary>The display text of one mission reward.</summary>
[Serializable]
public sealed class TextReward
{
    [Stored] string _name = "";
    [Stored] string _value = "";

    public TextReward(string name, string value)
    {
        _name = name;
        _value = value;
    }

    public string Name => _name;
    public string Value => _value;
}
