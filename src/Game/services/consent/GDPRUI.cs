using TwoLane.Game.Services.Core;
using TwoLane.Platform.Objects;
using TwoLane.Platform.UI;

namespace TwoLane.Game.Services.Consent;

/// <summary>
/// The consent canvas, placed before the first scene and kept across loads: it switches between the consent
/// screens (one at a time) and the support banner, which stays up beside them.
/// Lifecycle: OnWake (registers, caches its canvas, kept across loads).
/// </summary>
public sealed class GDPRUI : AutoSingletonMono<GDPRUI>
{
    public SceneObject? InitialScreen;
    public SceneObject? WarningScreen;
    public SceneObject? SupportBanner;
    public SceneObject? LastScreen;
    public SceneObject? SettingsPanelOff;
    public SceneObject? SettingsPanelOn;
    public SceneObject? DeletePanel;
    public Canvas? _canvas;

    protected override void OnWake()
    {
        base.OnWake();
        _canvas = Object.Get<Canvas>();
        KeepAcrossLoads(Object);
    }

    /// <summary>Hides every screen; the support banner stays as it is.</summary>
    public void DeactivateAllScreens()
    {
        foreach (var screen in new[] { InitialScreen, WarningScreen, LastScreen, SettingsPanelOn, SettingsPanelOff, DeletePanel })
            if (screen != null) screen.Active = false;
    }

    void Show(SceneObject? screen)
    {
        DeactivateAllScreens();
        if (screen != null) screen.Active = true;
    }

    public void ActivateInitialScreen() => Show(InitialScreen);

    public void ActivateFirstConsentScreen() => Show(InitialScreen);

    public void ActivateWarningScreen(bool adOption, bool analyticOption, bool isForFirstConsent)
    {
        DeactivateAllScreens();
        if (WarningScreen == null) return;
        var warning = WarningScreen.Get<UIWarningGDPR>();
        if (warning != null) warning.AdConsentGiven = adOption;
        WarningScreen.Active = true;
    }

    public void ActivateLastScreen(bool adConsent, bool analyticsConsent)
    {
        DeactivateAllScreens();
        if (LastScreen == null) return;
        var last = LastScreen.Get<UIDidNotSharePanelGDPR>();
        if (last != null) last.AdConsentGiven = adConsent;
        LastScreen.Active = true;
    }

    /// <summary>The privacy settings: the "on" panel while this session has ads consent, else the "off" panel.</summary>
    public void ActivateSettingsPanel()
        => Show(GDPR.Instance.SessionConsentResult is { AdsConsent: true } ? SettingsPanelOn : SettingsPanelOff);

    public void ActivateDeleteScreen() => Show(DeletePanel);

    public void ActivateSupportBanner()
    {
        if (SupportBanner != null) SupportBanner.Active = true;
    }
}
