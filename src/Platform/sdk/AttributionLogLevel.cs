namespace TwoLane.Platform.Sdk;

/// <summary>How much the attribution SDK writes to the log.</summary>
public enum AttributionLogLevel
{
    Debug,
    Error,
}
