using TwoLane.Platform.Objects;

namespace TwoLane.Game.Data.Upgrade;

/// <summary>Holds a car template's product lists; garage display copies drop it.</summary>
public sealed class UpgradeListHolder : Component
{
    public UpgradesList? _upgradesList;

    public UpgradesList? UpgradesList => _upgradesList;
}
