using TwoLane.Platform.Objects;
using TwoLane.Platform.UI;

namespace TwoLane.Game.UI.Widgets;

/// <summary>A text that mirrors another (by default the text on its parent) each frame while it is enabled.</summary>
public class TextClone : Component
{
    public UiText? textObject;
    public UiText? _text;
    public bool text_update_enabled;

    protected override void OnWake()
    {
        _text = Get<UiText>();
        textObject ??= Object.Parent?.Get<UiText>();
        text_update_enabled = true;
    }

    protected override void OnEnabled() => text_update_enabled = true;

    protected override void OnDisabled() => text_update_enabled = false;

    protected override void OnFirstRun() => Copy();

    protected override void OnFrame()
    {
        if (text_update_enabled) Copy();
    }

    void Copy()
    {
        if (_text != null && textObject != null) _text.Text = textObject.Text;
    }
}
