namespace TwoLane.Platform.UI;

/// <summary>Children top to bottom.</summary>
public sealed class UiColumn : UiLinearLayout
{
    protected override int MainAxis => 1;
}
