using TwoLane.Platform.Objects;
using TwoLane.Platform.UI;

namespace TwoLane.Game.UI.Menus;

/// <summary>
/// Colours a button's text, background and outline by its state: normal or highlighted, and the pressed colours
/// while the pointer holds it. Releasing it goes back to the colours of the state it is in.
/// </summary>
public class ButtonColorSwaper : Component, IPressHandler, IReleaseHandler
{
    public enum State
    {
        Normal = 0,
        Highlighted = 1,
    }

    public UiText? _text;
    public UiImage? _background, _outline;
    public ColorPack _normal = new(), _highlighted = new(), _pressed = new();
    public State _state;

    public void SetNormal()
    {
        _state = State.Normal;
        Apply(_normal);
    }

    public void SetHighlighted()
    {
        _state = State.Highlighted;
        Apply(_highlighted);
    }

    public void SetPressed() => Apply(_pressed);

    public void OnPress(PointerInfo pointer) => SetPressed();

    public void OnRelease(PointerInfo pointer) => Apply(_state == State.Highlighted ? _highlighted : _normal);

    void Apply(ColorPack pack)
    {
        if (_text != null) _text.Color = pack._text;
        if (_background != null) _background.Color = pack._background;
        if (_outline != null) _outline.Color = pack._outline;
    }
}
