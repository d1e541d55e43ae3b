namespace TwoLane.Platform.UI;

/// <summary>Where content sits inside a box: texts in their rect, children in a layout group.</summary>
public enum UiAlign
{
    UpperLeft, UpperCenter, UpperRight,
    MiddleLeft, MiddleCenter, MiddleRight,
    LowerLeft, LowerCenter, LowerRight,
}
