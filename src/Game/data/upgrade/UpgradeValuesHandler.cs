namespace TwoLane.Game.Data.Upgrade;

/// <summary>Base of the per-part value records that upgrade products carry.</summary>
[Serializable]
public abstract class UpgradeValuesHandler
{
}
