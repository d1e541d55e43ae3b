namespace TwoLane.Platform.Sdk.Fakes;

/// <summary>A recording cloud analytics SDK: "LogEvent(name, [p=1, q=\"x\"])" per event, typed values kept.</summary>
public sealed class FakeCloudAnalytics : ICloudAnalytics
{
    public CallLog Calls { get; } = new();

    /// <summary>Each event as sent, parameters in order.</summary>
    public List<(string Name, IReadOnlyList<CloudParameter> Parameters)> Events { get; } = new();

    /// <summary>Makes each event throw, as a failing SDK would.</summary>
    public bool Fail { get; set; }

    public void LogEvent(string name, IReadOnlyList<CloudParameter> parameters)
    {
        Calls.Call(nameof(LogEvent), name, parameters.Select(p => p.ToString()).ToArray());
        if (Fail) throw new InvalidOperationException("Cloud analytics: scripted failure");
        Events.Add((name, parameters.ToArray()));
    }
}
