namespace TwoLane.Platform.UI;

/// <summary>How a filled image is cut. <see cref="UiImage.FillStart"/> picks the edge the fill grows from:
/// horizontal 0 left, 1 right; vertical 0 bottom, 1 top; radial 0 bottom, 1 right, 2 top, 3 left.</summary>
public enum FillMode { Horizontal, Vertical, Radial360 }
