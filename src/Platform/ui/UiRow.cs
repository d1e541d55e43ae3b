namespace TwoLane.Platform.UI;

/// <summary>Children left to right.</summary>
public sealed class UiRow : UiLinearLayout
{
    protected override int MainAxis => 0;
}
