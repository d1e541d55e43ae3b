namespace TwoLane.Platform.UI;

/// <summary>Receives drag move events each frame the pointer moves during a drag.</summary>
public interface IDragMoveHandler
{
    void OnDragMove(PointerInfo pointer);
}
