using System.Numerics;
using TwoLane.Platform.Input;
using TwoLane.Platform.Loop;
using TwoLane.Platform.Maths;
using TwoLane.Platform.Objects;
using TwoLane.Platform.UI;

namespace TwoLane.Game.UI.Run;

/// <summary>
/// A button that asks for a second tap: the first tap arms it (wider, with another text), a tap on it while armed
/// finds <see cref="confirmed"/> set, and a tap anywhere else, on the interface
/// or not, disarms it. Its click calls <see cref="UIConfirmation"/>.
/// </summary>
public class UIButtonConfirmation : Component
{
    public bool confirmed;
    /// <summary>The tap that armed the button must not disarm it when it is released.</summary>
    public bool filter_first_click;
    public float width_confirmed = 200f;
    public float width_default;
    public float width_target;
    public SceneObject? btn_text;
    public UiText? text_T;
    public float text_pos_confirmed = 2f;
    public float text_pos_default;
    public float text_pos_target;
    public string text_default = "";
    public string text_confirmed = "";

    UiRect? _rect, _textRect;

    protected override void OnFirstRun()
    {
        _rect = Get<UiRect>();
        _textRect = btn_text?.Get<UiRect>();
        text_T ??= btn_text?.Get<UiText>();
        width_default = _rect?.SizeOffset.X ?? 0f;
        text_pos_default = _textRect?.AnchorOffset.Y ?? 0f;
        text_default = text_T?.Text ?? "";
    }

    public virtual void UIConfirmation()
    {
        confirmed = true;
        filter_first_click = true;
    }

    protected override void OnAfterFrame()
    {
        // Any release disarms, also one over another button: "Tap" alone leaves out presses on the interface.
        if ((Controls.Released("Tap") || Controls.PointerUp) && !filter_first_click) confirmed = false;
        filter_first_click = false;
        ButtonConfirmationState();
    }

    protected virtual void ButtonConfirmationState()
    {
        width_target = confirmed ? width_confirmed : width_default;
        text_pos_target = confirmed ? text_pos_confirmed : text_pos_default;
        if (text_T != null) text_T.Text = confirmed ? text_confirmed : text_default;
        if (_rect != null)
        {
            var size = _rect.SizeOffset;
            _rect.SizeOffset = new Vector2(MathX.Lerp(size.X, width_target, 30f * Clock.Delta), size.Y);
        }
        if (_textRect != null)
        {
            var at = _textRect.AnchorOffset;
            _textRect.AnchorOffset = new Vector2(at.X, MathX.Lerp(at.Y, text_pos_target, 60f * Clock.Delta));
        }
    }
}
