namespace TwoLane.Platform.Rendering;

/// <summary>How the lines of a 3D text line up with one another.</summary>
public enum TextAlignment
{
    Left,
    Center,
    Right,
}
