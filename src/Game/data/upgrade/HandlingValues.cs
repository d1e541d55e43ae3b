using TwoLane.Platform.Objects;

namespace TwoLane.Game.Data.Upgrade;

/// <summary>The handling part's value: the handling level it gives.</summary>
[Serializable]
public sealed class HandlingValues : UpgradeValuesHandler
{
    [Stored] int _level;

    public HandlingValues(int level)
    {
        _level = level;
    }

    public int Level => _level;
}
