namespace TwoLane.Platform.Sdk;

/// <summary>The outcome of the remote configuration's last fetch.</summary>
public enum RemoteFetchState
{
    /// <summary>No fetch has finished yet.</summary>
    None,
    Pending,
    Success,
    Failure,
}
