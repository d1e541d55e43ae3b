using System.Globalization;

namespace TwoLane.Platform.Sdk.Fakes;

/// <summary>One entry of a fake's journal: a call the game made, or a callback the fake delivered.</summary>
public sealed record SdkCall(string Name, IReadOnlyList<object?> Args, bool IsCallback)
{
    /// <summary>"Show(unit)" for a call, "→Shown(unit)" for a callback; numbers invariant.</summary>
    public override string ToString()
        => (IsCallback ? "→" : "") + Name + "(" + string.Join(", ", Args.Select(Format)) + ")";

    static string Format(object? a) => a switch
    {
        null => "null",
        string s => s,
        bool b => b ? "true" : "false",
        IFormattable f => f.ToString(null, CultureInfo.InvariantCulture),
        System.Collections.IEnumerable list => "[" + string.Join(", ", list.Cast<object?>().Select(Format)) + "]",
        _ => a.ToString() ?? "",
    };
}
