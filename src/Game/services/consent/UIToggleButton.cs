using TwoLane.Platform.Objects;
using TwoLane.Platform.Rendering;
using TwoLane.Platform.UI;

namespace TwoLane.Game.Services.Consent;

/// <summary>An on/off switch of the consent screens: its image shows the on or the off sprite.</summary>
public sealed class UIToggleButton : Component
{
    public UiImage? Base;
    public Sprite? TurnedOffSprite;
    public Sprite? TurnedOnSprite;
    public bool State;

    protected override void OnWake() => SetAppearance();

    public void Toggle()
    {
        State = !State;
        SetAppearance();
    }

    public void SetState(bool state)
    {
        State = state;
        SetAppearance();
    }

    public void SetAppearance()
    {
        if (Base != null) Base.Sprite = State ? TurnedOnSprite : TurnedOffSprite;
    }
}
