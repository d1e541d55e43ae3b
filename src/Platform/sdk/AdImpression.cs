namespace TwoLane.Platform.Sdk;

/// <summary>An ad impression as the mediation reports it: format ("Banner", "Fullscreen", "Rewarded Video"),
/// the publisher's revenue when known, the network, its placement id and the impression's JSON text.</summary>
public sealed record AdImpression(string Format, double? Revenue, string Network, string Placement, string Json);
