/*
 * Polls the button's Usable flag every frame and tints the image and label to match, so changes
 * made elsewhere show without notification.
 */
using TwoLane.Platform.Maths;
using TwoLane.Platform.Objects;
using TwoLane.Platform.UI;

namespace TwoLane.Game.Garage.Classic;

/// <summary>The colours of a classic tab button: active while it takes presses, pressed while it does not.</summary>
public class UIBtnVisuals : Component
{
    public UiButton? btn_S;
    public UiImage? btn_I;
    public UiText? text_T;
    public Colour btn_color_pressed = new(0.3f, 0.32f, 0.38f), btn_color_active = Colour.White;
    public Colour text_color_pressed = new(0.7f, 0.72f, 0.78f), text_color_active = Colour.White;
    public bool disabled_for_beta_release;

    protected override void OnFirstRun()
    {
        // Only missing references are looked up; text_T has no lookup, so an unassigned label is
        // skipped.
        btn_S ??= Get<UiButton>();
        btn_I ??= Get<UiImage>();
    }

    protected override void OnFrame()
    {
        if (btn_S == null) return;
        // Reapplied every frame, overriding code that enables the button; clearing the flag does
        // not restore Usable.
        if (disabled_for_beta_release) btn_S.Usable = false;
        bool active = btn_S.Usable;
        if (btn_I != null) btn_I.Color = active ? btn_color_active : btn_color_pressed;
        if (text_T != null) text_T.Color = active ? text_color_active : text_color_pressed;
    }
}
