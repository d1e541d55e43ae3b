namespace TwoLane.PublisherServer;

/// <summary>The ways the loopback server can be told to answer badly.</summary>
public enum FaultKind
{
    /// <summary>A chosen status with a plain body.</summary>
    Status,
    /// <summary>Status 200 and no body at all.</summary>
    EmptyBody,
    /// <summary>A sound envelope around the canned reply, with its last (tag) byte flipped.</summary>
    FlippedTag,
    /// <summary>Status 200 with a body that is not base64.</summary>
    NotBase64,
    /// <summary>A sound envelope around text that is not JSON.</summary>
    NotJson,
    /// <summary>Waits before answering normally, to run past a client's time-out.</summary>
    Delay,
    /// <summary>Drops the connection without an answer.</summary>
    Drop,
}
