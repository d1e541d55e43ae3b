using TwoLane.Platform.Objects;

namespace TwoLane.Platform.UI;

/// <summary>
/// Clips everything below this element to its rect (the screen box around it when it is turned), both for
/// drawing and for the pointer. Nested masks intersect. <see cref="ShowGraphic"/> off hides the mask's own
/// graphic while it still catches the pointer.
/// </summary>
public sealed class UiMask : Component
{
    [Stored] bool _showGraphic = true;

    public bool ShowGraphic { get => _showGraphic; set => _showGraphic = value; }
}
