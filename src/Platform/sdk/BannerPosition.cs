namespace TwoLane.Platform.Sdk;

/// <summary>Where a banner sits in the window.</summary>
public enum BannerPosition
{
    BottomCentre,
}
