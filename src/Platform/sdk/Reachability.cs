namespace TwoLane.Platform.Sdk;

/// <summary>How the device reaches the internet.</summary>
public enum Reachability
{
    NotReachable,
    /// <summary>Through a local-area network (wired or wireless).</summary>
    LocalArea,
    /// <summary>Through carrier data.</summary>
    Carrier,
}
