namespace TwoLane.Platform.Web;

/// <summary>How a web request ended.</summary>
public enum WebOutcome
{
    /// <summary>Not finished yet.</summary>
    Pending,
    /// <summary>A reply came back with a status below 400.</summary>
    Ok,
    /// <summary>No reply: refused, unreachable, TLS failure, dropped, timed out, or a refused address.</summary>
    NoConnection,
    /// <summary>A reply came back with a status of 400 or above.</summary>
    HttpError,
    /// <summary>A status came back but its body could not be read.</summary>
    BadData,
}
