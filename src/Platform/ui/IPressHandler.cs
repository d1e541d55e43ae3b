namespace TwoLane.Platform.UI;

/// <summary>Receives pointer press events for its element and the elements below it that have no handler of their own.</summary>
public interface IPressHandler
{
    void OnPress(PointerInfo pointer);
}
