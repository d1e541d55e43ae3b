/*
 * Turns the state of three switches into either a recorded consent or a move to the warning
 * screen. GDPR stores the endpoint's texts before it activates this screen, so the first run can
 * load them. The switch handlers go through Flip, which recomputes the start button after each
 * change.
 */
using TwoLane.Platform.Objects;
using TwoLane.Platform.UI;

namespace TwoLane.Game.Services.Consent;

/// <summary>
/// The first consent screen: three switches (privacy policy, ads, age and analytics) and a start button that
/// works only with the privacy and age switches on. Starting with ads on gives consent; with ads off it warns first.
/// </summary>
public sealed class UIInitialGDPR : Component
{
    public UiText? TitleText;
    public UiText? DescText;
    public UiText? RowAdvertisingText;
    public UiText? RowAnalyticsText;
    public UiText? RowPrivacyText;
    public UiText? AcceptButtonText;
    public UIToggleButton? YOVPrivacyToggle;
    public UIToggleButton? AdsToggle;
    public UIToggleButton? AgeToggle;
    public UiButton? StartButton;

    protected override void OnFirstRun()
    {
        var texts = GDPRTexts.Load();
        if (texts != null)
        {
            GDPRTexts.ApplyTitle(TitleText, texts.initial_text_title);
            GDPRTexts.Apply(DescText, texts.initial_text_desc);
            GDPRTexts.Apply(RowPrivacyText, texts.initial_text_privacy_policy);
            GDPRTexts.Apply(RowAdvertisingText, texts.initial_text_ads_consent);
            GDPRTexts.Apply(RowAnalyticsText, texts.initial_text_analytics);
            GDPRTexts.Apply(AcceptButtonText, texts.initial_text_accept_button);
        }
        YOVPrivacyToggle?.SetState(false);
        AdsToggle?.SetState(false);
        AgeToggle?.SetState(false);
        // Comes after the resets because it reads the switches: with privacy and age just set to
        // off, the button starts unusable.
        UpdateStartButton();
    }

    protected override void OnDisabled() => YOVPrivacyToggle?.SetState(false);

    public void OnTogglePrivacy() => Flip(YOVPrivacyToggle);

    public void OnToggleAds() => Flip(AdsToggle);

    public void OnToggleAnalytics() => Flip(AgeToggle);

    void Flip(UIToggleButton? toggle)
    {
        toggle?.Toggle();
        UpdateStartButton();
    }

    void UpdateStartButton()
    {
        // A missing switch counts as off, since the pattern fails on null. The ads switch is left
        // out on purpose of the check: privacy on, age on and ads off still gives a usable button,
        // and the choice is then settled in OnAcceptButton.
        if (StartButton != null) StartButton.Usable = YOVPrivacyToggle is { State: true } && AgeToggle is { State: true };
    }

    public void OnAcceptButton()
    {
        // An off or missing ads switch records nothing here. The warning gets false as its ad
        // option, so accepting there leads on to the last screen.
        if (AdsToggle is { State: true })
        {
            // During the start-up flow this also runs the pending completion, before the screen is
            // hidden.
            GDPR.Instance.GiveConsent(true);
            Object.Active = false;
        }
        else GDPRUI.Registered?.ActivateWarningScreen(false, AgeToggle is { State: true }, false);
    }

    public void OnPrivacyPolicyButton() => PrivacyPages.Open(PrivacyPages.Privacy);

    public void OnAdLinkButton() => PrivacyPages.Open(PrivacyPages.Consent);

    public void OnAnalyticsButton() => PrivacyPages.Open(PrivacyPages.Terms);
}
