namespace TwoLane.PublisherServer;

/// <summary>One call the tracker received, answered or not.</summary>
public sealed class RecordedCall
{
    /// <summary>"Track" or "TrackAll".</summary>
    public required string Method { get; init; }
    /// <summary>The request message as it came over the wire, for the game's own message types to read.</summary>
    public required byte[] Payload { get; init; }
    /// <summary>The ids of the events the call carried.</summary>
    public required IReadOnlyList<string> EventIds { get; init; }
    /// <summary>The scripted fault it met, or null when it was answered with success.</summary>
    public RpcFault? Fault { get; init; }
    /// <summary>When it arrived, on the server's monotonic clock.</summary>
    public TimeSpan At { get; init; }

    public override string ToString() => $"{Method} [{string.Join(", ", EventIds)}]{(Fault == null ? "" : " " + Fault)}";
}
