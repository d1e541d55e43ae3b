using TwoLane.Platform.Objects;
using TwoLane.Platform.UI;

namespace TwoLane.Game.Services.Consent;

/// <summary>A small banner asking for data sharing: it leads to the privacy settings, or closes.</summary>
public sealed class UISupportBannerGDPR : Component
{
    public const string DefaultText = "Support us by allowing data sharing";

    public UiText? Text;

    protected override void OnFirstRun()
    {
        if (Text == null) return;
        var stored = GDPRTexts.Load()?.banner_desc;
        Text.Text = string.IsNullOrEmpty(stored) ? DefaultText : stored;
    }

    public void OnPrivacyButtonClicked()
    {
        Object.Active = false;
        GDPRUI.Registered?.ActivateSettingsPanel();
    }

    public void OnCloseButtonClicked() => Object.Active = false;
}
