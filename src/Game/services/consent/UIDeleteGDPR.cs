using TwoLane.Platform.Objects;
using TwoLane.Platform.UI;

namespace TwoLane.Game.Services.Consent;

/// <summary>How to delete one's data: a link in the text opens the privacy page it names; back returns to the settings.</summary>
public sealed class UIDeleteGDPR : Component, IClickHandler
{
    public UiText? TitleText;
    public UiText? DescText;
    public UiText? BackButtonText;

    protected override void OnFirstRun()
    {
        var texts = GDPRTexts.Load();
        if (texts == null) return;
        GDPRTexts.ApplyTitle(TitleText, texts.delete_title);
        GDPRTexts.Apply(DescText, texts.delete_desc);
        GDPRTexts.Apply(BackButtonText, texts.am_back_btn);
    }

    public void OnClick(PointerInfo pointer)
    {
        var link = DescText?.LinkAt(pointer.Position);
        if (link != null) PrivacyPages.OpenLink(link);
    }

    public void OnClose() => GDPRUI.Registered?.ActivateSettingsPanel();
}
