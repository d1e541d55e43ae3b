namespace TwoLane.Platform.UI;

/// <summary>Fractions for <see cref="UiAlign"/>: 0 at the left or top, 1 at the right or bottom.</summary>
internal static class Alignment
{
    public static float Horizontal(UiAlign a) => (int)a % 3 * 0.5f;

    public static float Vertical(UiAlign a) => (int)a / 3 * 0.5f;
}
