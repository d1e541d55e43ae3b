using TwoLane.Platform.Objects;
using TwoLane.Platform.UI;

namespace TwoLane.Game.Services.Consent;

/// <summary>
/// The privacy settings while ads do not use personal data: one advertising switch (off each time it opens),
/// save, the consent page, the data-request page and the way to deleting one's data.
/// </summary>
public sealed class UISettingsPanelGDPR : Component
{
    public UiText? TitleText;
    public UiText? DescText;
    public UiText? ButtonText;
    public UIToggleButton? AdvertisingToggle;
    public UiText? AdvertisingToggleText;
    public UiText? AccessOrModifyText;
    public UiText? DeleteMyDataText;

    protected override void OnFirstRun()
    {
        var texts = GDPRTexts.Load();
        if (texts == null) return;
        GDPRTexts.ApplyTitle(TitleText, texts.privacy_title);
        GDPRTexts.Apply(DescText, texts.privacy_desc_off);
        GDPRTexts.Apply(ButtonText, texts.privacy_desc_button);
        GDPRTexts.Apply(AdvertisingToggleText, texts.privacy_row_1);
        GDPRTexts.Apply(AccessOrModifyText, texts.am_title);
        GDPRTexts.Apply(DeleteMyDataText, texts.delete_title);
    }

    protected override void OnEnabled() => AdvertisingToggle?.SetState(false);

    public void OnToggleAdvertising() => AdvertisingToggle?.Toggle();

    public void OnSaveButtonClicked()
    {
        if (AdvertisingToggle is { State: true })
        {
            GDPRUI.Registered?.DeactivateAllScreens();
            GDPR.Instance.GiveConsent(true);
        }
        else GDPRUI.Registered?.ActivateWarningScreen(false, true, true);
    }

    public void OnLinkClicked() => PrivacyPages.Open(PrivacyPages.Consent);

    public void OnAccessModifyClicked() => PrivacyPages.Open(PrivacyPages.Request);

    public void OnDeleteMyDataClicked() => GDPRUI.Registered?.ActivateDeleteScreen();
}
