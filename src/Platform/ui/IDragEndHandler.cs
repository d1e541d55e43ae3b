namespace TwoLane.Platform.UI;

/// <summary>Receives drag end events when the pointer comes up after a drag.</summary>
public interface IDragEndHandler
{
    void OnDragEnd(PointerInfo pointer);
}
