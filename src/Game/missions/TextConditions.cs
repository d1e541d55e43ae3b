using TwoLane.Platform.Objects;

namespace TwoLane.Game.Missions;

/// <summary>The display text of one mission condition; a first entry named "ads" (any case) marks an ad mission.</summary>
[Serializable]
public sealed class TextConditions
{
    [Stored] string _name = "";
    [Stored] int _amount;

    public TextConditions(string name, int amount)
    {
        _name = name;
        _amount = amount;
    }

    public string Name => _name;
    public int Amount => _amount;
}
