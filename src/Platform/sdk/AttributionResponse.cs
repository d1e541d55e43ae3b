namespace TwoLane.Platform.Sdk;

/// <summary>The attribution service's answer to a tracked session or event.</summary>
public sealed record AttributionResponse(string Message, string Adid, string? EventToken = null);
