namespace TwoLane.Platform.Sdk;

/// <summary>The cloud analytics SDK: events by name with typed parameters.</summary>
public interface ICloudAnalytics
{
    void LogEvent(string name, IReadOnlyList<CloudParameter> parameters);
}
