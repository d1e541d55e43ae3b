using TwoLane.Platform.UI;

namespace TwoLane.Game.UI.Widgets;

/// <summary>A scroll view that tells its listeners when a drag starts, after its own handling.</summary>
public class ScrollRectEvented : UiScrollView
{
    public event Action<PointerInfo>? BeginDrag;

    public override void OnDragStart(PointerInfo pointer)
    {
        base.OnDragStart(pointer);
        BeginDrag?.Invoke(pointer);
    }
}
