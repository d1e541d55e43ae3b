namespace TwoLane.Platform.Sdk;

/// <summary>How the attribution SDK starts: its app token and environment, its switches and its callbacks.
/// A callback may get null when the service sent no record.</summary>
public sealed class AttributionConfig
{
    public AttributionConfig(string appToken, AttributionEnvironment environment)
    {
        AppToken = appToken;
        Environment = environment;
    }

    public string AppToken { get; }
    public AttributionEnvironment Environment { get; }
    public AttributionLogLevel LogLevel { get; init; } = AttributionLogLevel.Error;
    public bool AllowSuppressLogLevel { get; init; }
    public bool LaunchDeferredDeeplink { get; init; }
    public bool EventBuffering { get; init; }
    public bool SendInBackground { get; init; }

    public Action<AttributionResponse?>? SessionSucceeded { get; init; }
    public Action<AttributionResponse?>? SessionFailed { get; init; }
    public Action<AttributionResponse?>? EventSucceeded { get; init; }
    public Action<AttributionResponse?>? EventFailed { get; init; }
    public Action<AttributionRecord>? AttributionChanged { get; init; }
}
