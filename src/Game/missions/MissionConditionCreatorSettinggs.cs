using TwoLane.Platform.Objects;

namespace TwoLane.Game.Missions;

/// <summary>The designer's palette of named condition templates that missions are assembled from.</summary>
public sealed class MissionConditionCreatorSettinggs : DataAsset
{
    [Stored] ConditionNamePair[] _conditionNamePairs = Array.Empty<ConditionNamePair>();

    public MissionConditionCreatorSettinggs()
    {
    }

    public MissionConditionCreatorSettinggs(params ConditionNamePair[] pairs) => _conditionNamePairs = pairs;

    public IReadOnlyList<ConditionNamePair> ConditionNamePairs => _conditionNamePairs;
}
