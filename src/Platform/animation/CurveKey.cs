namespace TwoLane.Platform.Animation;

/// <summary>A value at a time, with the slopes into and out of it. A NaN slope means "straight towards the
/// neighbouring key", so keys without slopes make a polyline.</summary>
public readonly record struct CurveKey(float Time, float Value, float InSlope = float.NaN, float OutSlope = float.NaN);
