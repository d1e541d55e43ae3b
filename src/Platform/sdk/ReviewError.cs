namespace TwoLane.Platform.Sdk;

/// <summary>How a store review step ended; the services layer logs the name.</summary>
public enum ReviewError
{
    NoError,
    /// <summary>The review information was already used or never prepared.</summary>
    InvalidRequest,
    NetworkError,
    InternalError,
}
