namespace TwoLane.Platform.Sdk;

/// <summary>A push message as received: who sent it and its data.</summary>
public sealed record PushMessage(string From, IReadOnlyDictionary<string, string> Data);
