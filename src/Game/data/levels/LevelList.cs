using TwoLane.Platform.Objects;

namespace TwoLane.Game.Data.Levels;

/// <summary>An authored list of level records. The catalogue plays copies; the asset itself never changes in play.</summary>
public sealed class LevelList : DataAsset
{
    public const string Regular = "Levels/Regular";
    public const string Bonus = "Levels/Bonus";
    public const string Police = "Levels/Police";

    public Accident[] Levels = Array.Empty<Accident>();

    /// <summary>Numbers the records as police levels: -1000, -1001, ... in list order.</summary>
    public void SetPoliceLevelsID()
    {
        for (int i = 0; i < Levels.Length; i++) Levels[i].SetID(-1000 - i);
    }
}
