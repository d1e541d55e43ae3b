namespace TwoLane.Platform.UI;

/// <summary>The corner a grid starts filling from.</summary>
public enum UiCorner { UpperLeft, UpperRight, LowerLeft, LowerRight }
