/*
 * Last step on the way to refusing ads consent. GDPRUI.ActivateLastScreen writes AdConsentGiven
 * before it activates the panel, and accepting passes that value to GDPR.GiveConsent. Cancelling
 * records nothing.
 */
using TwoLane.Platform.Objects;
using TwoLane.Platform.UI;

namespace TwoLane.Game.Services.Consent;

/// <summary>The last word on not sharing: go back to the settings, or record the choice and show the support banner.</summary>
public sealed class UIDidNotSharePanelGDPR : Component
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
        GDPRTexts.ApplyTitle(TitleText, texts.warning_result_title);
        GDPRTexts.Apply(DescText, texts.warning_result_desc);
        GDPRTexts.Apply(BackButtonText, texts.warning_result_accept_button);
        GDPRTexts.Apply(ConfirmText, texts.warning_result_confirm);
    }

    public void OnCancelButtonClicked() => GDPRUI.Registered?.ActivateSettingsPanel();

    public void OnAcceptButtonClicked()
    {
        // The choice is recorded before the banner appears, because the banner's privacy button
        // opens the settings panel that matches SessionConsentResult, which GiveConsent sets.
        GDPR.Instance.GiveConsent(AdConsentGiven);
        var ui = GDPRUI.Registered;
        ui?.DeactivateAllScreens();
        ui?.ActivateSupportBanner();
    }
}
