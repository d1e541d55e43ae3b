namespace TwoLane.Platform.UI;

/// <summary>Receives drag start events when the pointer first moves past the drag threshold from where it went down.</summary>
public interface IDragStartHandler
{
    void OnDragStart(PointerInfo pointer);
}
