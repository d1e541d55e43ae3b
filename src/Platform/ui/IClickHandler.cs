namespace TwoLane.Platform.UI;

/// <summary>Receives pointer click events for its element and the elements below it that have no handler of their own.</summary>
public interface IClickHandler
{
    void OnClick(PointerInfo pointer);
}
