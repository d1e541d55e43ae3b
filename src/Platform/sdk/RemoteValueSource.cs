namespace TwoLane.Platform.Sdk;

/// <summary>Where a remote value read came from.</summary>
public enum RemoteValueSource
{
    /// <summary>Neither fetched nor given a default: the empty text.</summary>
    Static,
    Default,
    Remote,
}
