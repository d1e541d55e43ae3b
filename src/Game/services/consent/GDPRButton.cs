using TwoLane.Platform.Objects;
using TwoLane.Platform.UI;

namespace TwoLane.Game.Services.Consent;

/// <summary>
/// A button of the consent canvas: a click sends its operation up to the screen it sits on. The canvas is a
/// template copied before the first scene, so its buttons name what they do instead of holding handlers.
/// </summary>
public sealed class GDPRButton : Component
{
    public string Operation = "";

    protected override void OnWake() => Object.Get<UiButton>()?.Clicked.Add(() => Object.SendUp(Operation));
}
