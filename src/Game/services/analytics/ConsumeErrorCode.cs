namespace TwoLane.Game.Services.Analytics;

/// <summary>Whether a conversion-value decision took the answer it looked at.</summary>
public enum ConsumeErrorCode
{
    NotConsumed = 0,
    Success = 1,
}
