namespace TwoLane.Platform.UI;

public enum ImageKind
{
    /// <summary>The sprite stretched over the rect.</summary>
    Simple,
    /// <summary>Nine-slice: the sprite's border stays unscaled, the middle stretches.</summary>
    Sliced,
    /// <summary>Only <see cref="UiImage.Fill"/> of the rect shows, cut by <see cref="UiImage.FillMode"/>.</summary>
    Filled,
}
