/*
 * Pairs a label with a condition asset in stored fields that callers can only read; Condition is
 * nullable, so check it before use.
 */
using TwoLane.Platform.Objects;

namespace TwoLane.Game.Missions;

/// <summary>A named condition template of the mission designer's palette.</summary>
[Serializable]
public sealed class ConditionNamePair
{
    [Stored] string _name = "";
    [Stored] ComplitionCondition? _condition;

    public ConditionNamePair(string name, ComplitionCondition condition)
    {
        _name = name;
        _condition = condition;
    }

    public string Name => _name;
    public ComplitionCondition? Condition => _condition;
}
