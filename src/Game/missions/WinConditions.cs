using System.Text;
using TwoLane.Platform.Objects;

namespace TwoLane.Game.Missions;

/// <summary>A set of conditions that together make a win.</summary>
public sealed class WinConditions : DataAsset
{
    [Stored] ComplitionCondition[] _conditions = Array.Empty<ComplitionCondition>();

    public WinConditions()
    {
    }

    public WinConditions(params ComplitionCondition[] conditions) => _conditions = conditions;

    public IEnumerable<ComplitionCondition> Conditions => _conditions;

    /// <summary>One "- " line a condition; with two or more conditions the trailing line breaks are trimmed.</summary>
    public string GetDescription()
    {
        var text = new StringBuilder();
        foreach (var condition in _conditions) text.Append("- ").Append(condition.Desription).Append('\n');
        var result = text.ToString();
        return _conditions.Length >= 2 ? result.TrimEnd('\n') : result;
    }

    public void ResetConditions()
    {
        foreach (var condition in _conditions) condition.Reset();
    }

    public bool IsCompleted() => _conditions.All(c => c.IsReached());
}
