namespace TwoLane.Platform.Sdk;

/// <summary>A remote-configuration fetch that could not get a document; the defaults stay in force.</summary>
public sealed class RemoteConfigFetchException : Exception
{
    public RemoteConfigFetchException(string message, Exception? inner = null) : base(message, inner) { }
}
