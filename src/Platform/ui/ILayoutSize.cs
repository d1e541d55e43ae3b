namespace TwoLane.Platform.UI;

/// <summary>A component that knows how big its element would like to be, for layout groups that control child sizes.</summary>
public interface ILayoutSize
{
    float PreferredWidth { get; }
    float PreferredHeight { get; }
}
