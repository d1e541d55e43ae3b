using TwoLane.Platform.Objects;
using TwoLane.Platform.UI;

namespace TwoLane.Game.Services.Consent;

/// <summary>
/// The privacy settings while ads use personal data. A tap on the link in its text moves it to a second phase
/// that explains what stopping means; saving there leads to the warning. It returns to the first phase when hidden.
/// </summary>
public sealed class UISettingsPanelGDPROn : Component, IClickHandler
{
    const string DefaultSecondPhase = "\n\n\nYou will stop sharing information for Advertising purposes. Please click on 'Save my choice.'";
    const string DefaultSecondPhaseButton = "Save my choice";

    public UiText? TitleText;
    public UiText? DescText;
    public UiText? ButtonText;
    public bool _isHyperLinkClicked;

    string _firstDesc = "", _firstButton = "";
    bool _captured;

    protected override void OnEnabled()
    {
        if (!_captured)
        {
            // The authored texts, so each opening starts from them again.
            _firstDesc = DescText?.Text ?? "";
            _firstButton = ButtonText?.Text ?? "";
            _captured = true;
        }
        if (DescText != null) DescText.Text = _firstDesc;
        if (ButtonText != null) ButtonText.Text = _firstButton;
        var texts = GDPRTexts.Load();
        if (texts == null) return;
        GDPRTexts.ApplyTitle(TitleText, texts.privacy_title);
        GDPRTexts.Apply(DescText, texts.privacy_desc);
        GDPRTexts.Apply(ButtonText, texts.privacy_button_first_phase);
    }

    protected override void OnDisabled() => _isHyperLinkClicked = false;

    public void OnClick(PointerInfo pointer)
    {
        if (DescText?.LinkAt(pointer.Position) == null) return;
        _isHyperLinkClicked = true;
        var texts = GDPRTexts.Load();
        if (texts != null)
        {
            if (DescText != null) DescText.Text = texts.privacy_desc + "\n\n\n" + texts.privacy_desc_2;
            if (ButtonText != null) ButtonText.Text = texts.privacy_button_second_phase ?? "";
        }
        else
        {
            if (DescText != null) DescText.Text += DefaultSecondPhase;
            if (ButtonText != null) ButtonText.Text = DefaultSecondPhaseButton;
        }
    }

    public void OnSaveButtonClicked()
    {
        if (_isHyperLinkClicked) GDPRUI.Registered?.ActivateWarningScreen(false, true, true);
        else GDPRUI.Registered?.DeactivateAllScreens();
    }
}
