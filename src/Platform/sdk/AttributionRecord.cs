namespace TwoLane.Platform.Sdk;

/// <summary>Where the attribution service says this install came from.</summary>
public sealed record AttributionRecord(
    string Adid, string Network, string Adgroup, string Campaign, string Creative,
    string ClickLabel, string TrackerName, string TrackerToken);
