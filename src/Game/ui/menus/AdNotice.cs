using System.Collections;
using TwoLane.Platform.Loop;
using TwoLane.Platform.Objects;
using TwoLane.Platform.UI;

namespace TwoLane.Game.UI.Menus;

/// <summary>A short message over the menu, for a moment: what the player tapped cannot be done now.</summary>
public sealed class AdNotice : Component
{
    public const float ShowSeconds = 2f;

    public UiText? _text;

    Routine? _showing;

    protected override void OnWake() => Object.Active = false;

    public string Text => _text?.Text ?? "";

    public void Say(string text)
    {
        if (_text != null) _text.Text = text;
        Object.Active = true;
        StopRoutine(_showing);
        _showing = StartRoutine(HideLater());
    }

    IEnumerator HideLater()
    {
        yield return Wait.RealSeconds(ShowSeconds);
        Object.Active = false;
    }
}
