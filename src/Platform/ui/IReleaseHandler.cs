namespace TwoLane.Platform.UI;

/// <summary>Receives pointer release events for its element and the elements below it that have no handler of their own.</summary>
public interface IReleaseHandler
{
    void OnRelease(PointerInfo pointer);
}
