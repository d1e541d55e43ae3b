namespace TwoLane.Platform.UI;

/// <summary>Space kept free inside a layout group's rect, in local units.</summary>
public record struct UiPadding(float Left, float Right, float Top, float Bottom)
{
    public static UiPadding All(float value) => new(value, value, value, value);
}
