namespace TwoLane.Platform.Sdk;

/// <summary>The attribution SDK: started once, it tracks the launch, events with or without revenue, and
/// ad revenue, and reports where the install came from. Callbacks come on the main thread.</summary>
public interface IAttribution
{
    void Start(AttributionConfig config);

    void Track(string eventToken);

    void Track(string eventToken, double revenue, string currency, IReadOnlyDictionary<string, string> callbackParameters);

    /// <summary>Reports ad revenue: the mediation's revenue-source name and the impression's JSON text.</summary>
    void TrackAdIncome(string source, string json);

    /// <summary>The attribution known so far, or null before the first report.</summary>
    AttributionRecord? CurrentAttribution { get; }
}
