namespace TwoLane.Platform.Sdk;

/// <summary>A prepared store review flow. It launches once.</summary>
public sealed class ReviewInfo
{
    internal bool Used { get; set; }
}
