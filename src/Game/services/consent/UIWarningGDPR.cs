/*
 * Stands between a choice without ads consent and its recording. GDPRUI.ActivateWarningScreen
 * writes AdConsentGiven before it activates the screen, and that flag decides where accepting
 * leads.
 */
using TwoLane.Platform.Objects;
using TwoLane.Platform.UI;

namespace TwoLane.Game.Services.Consent;

/// <summary>The warning before sharing less: go back to the settings, or confirm the choice.</summary>
public sealed class UIWarningGDPR : Component
{
    public bool AdConsentGiven;
    public UiText? TitleText;
    public UiText? DescText;
    public UiText? BackButtonText;
    public UiText? ConfirmText;

    protected override void OnFirstRun()
    {
        var texts = GDPRTexts.Load();
        if (texts == null) return;
        GDPRTexts.ApplyTitle(TitleText, texts.warning_title);
        GDPRTexts.Apply(DescText, texts.warning_desc);
        GDPRTexts.Apply(BackButtonText, texts.warning_accept_button);
        GDPRTexts.Apply(ConfirmText, texts.warning_confirm);
    }

    public void OnCancelButtonClicked() => GDPRUI.Registered?.ActivateSettingsPanel();

    public void OnAcceptButtonClicked()
    {
        // False records nothing yet: the last screen asks once more, and only accepting there
        // calls GiveConsent(false). True needs no further question, so the screens close and
        // consent is given at once.
        if (!AdConsentGiven)
        {
            GDPRUI.Registered?.ActivateLastScreen(false, true);
            return;
        }
        GDPRUI.Registered?.DeactivateAllScreens();
        GDPR.Instance.GiveConsent(true);
    }
}
