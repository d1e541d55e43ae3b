using TwoLane.Platform.Input;
using TwoLane.Platform.Objects;

namespace TwoLane.Platform.UI;

/// <summary>
/// A single line of typed text. A click on the field starts editing; typed characters go in (line breaks
/// and control characters are dropped), backspace takes the last one off, and enter, escape or a press
/// anywhere else ends the edit and raises <see cref="EndEdit"/> with the text. <see cref="TextView"/> shows
/// the text, <see cref="Placeholder"/> shows while it is empty.
/// </summary>
public sealed class UiInputField : Component, IClickHandler, IPressHandler
{
    [Stored] string _text = "";
    [Stored] UiText? _textView;
    [Stored] UiText? _placeholder;

    bool _editing;
    bool _pressedHere;

    public string Text
    {
        get => _text;
        set { _text = value ?? ""; Show(); }
    }

    public UiText? TextView { get => _textView; set { _textView = value; Show(); } }
    public UiText? Placeholder { get => _placeholder; set { _placeholder = value; Show(); } }

    public bool Editing => _editing;

    /// <summary>Raised when an edit ends, with the text as it stands.</summary>
    public event Action<string>? EndEdit;

    void IPressHandler.OnPress(PointerInfo pointer) => _pressedHere = true;

    void IClickHandler.OnClick(PointerInfo pointer)
    {
        if (UiGroup.UsableAt(Object)) _editing = true;
    }

    protected override void OnFrame()
    {
        bool pressedHere = _pressedHere;
        _pressedHere = false;
        if (!_editing) return;
        if (Controls.PointerDown && !pressedHere)
        {
            Finish();
            return;
        }
        var typed = Controls.Typed;
        if (typed.Length > 0)
        {
            var kept = new System.Text.StringBuilder(_text);
            foreach (var c in typed)
            {
                if (c == '\b') { if (kept.Length > 0) kept.Length--; }
                else if (!char.IsControl(c)) kept.Append(c);
            }
            _text = kept.ToString();
        }
        if (Controls.KeyPressed(Key.Backspace) && _text.Length > 0 && !typed.Contains('\b'))
            _text = _text[..^(char.IsLowSurrogate(_text[^1]) && _text.Length > 1 ? 2 : 1)];
        Show();
        if (Controls.KeyPressed(Key.Enter) || Controls.KeyPressed(Key.Escape)) Finish();
    }

    void Finish()
    {
        _editing = false;
        EndEdit?.Invoke(_text);
    }

    protected override void OnDisabled()
    {
        if (_editing) Finish();
    }

    void Show()
    {
        if (_textView.IsAlive()) _textView!.Text = _text;
        if (_placeholder.IsAlive()) _placeholder!.Enabled = _text.Length == 0;
    }

    protected override void OnWake() => Show();
}
