/*
 * Takes the consent flow of the start-up chain through its screens, from the publisher's answer to
 * the choice handed to the ads, and checks the settings panels and privacy links. Rig queues the
 * consent answer and builds a StartupRig with the privacy host allowed and a recording link
 * opener. A test then starts the chain, waits for a screen, presses buttons through Click and
 * moves on by way of Active. Screens need a few runtime steps after they open before their texts
 * are read or their links searched for. Answers sent back to the publisher are told from the
 * initial question by path: /c asks and /s saves.
 */
using System.Numerics;
using TwoLane.Game.Services.Consent;
using TwoLane.Game.Services.Core;
using TwoLane.Platform.Objects;
using TwoLane.Platform.Sdk;
using TwoLane.Platform.Sdk.Fakes;
using TwoLane.Platform.Storage;
using TwoLane.Platform.UI;
using TwoLane.PublisherServer;

namespace TwoLane.Game.Tests.Services.Startup;

public sealed class ConsentTests : IClassFixture<PublisherFixture>, IDisposable
{
    /// <summary>
    /// Used both for the privacy pages' address and for the list of allowed link hosts; the two
    /// have to agree for the links to open.
    /// </summary>
    const string PrivacyHost = "privacy.example.com";
    /// <summary>
    /// An answer that makes the chain stop and ask. The name placeholder in the welcome title and
    /// the empty warning title are there on purpose: one test checks that the first is filled in
    /// and that the second leaves the screen's own title alone.
    /// </summary>
    const string AskText = "{\"needs_consent\":true,\"has_consent\":false,\"ads_consent\":false,\"text\":" +
        "{\"lang\":\"ru\",\"initial_text_title\":\"Добро пожаловать в [REPLACE_GAME_NAME]\",\"initial_text_desc\":\"Мы бережём данные\"," +
        "\"warning_title\":\"\",\"banner_desc\":\"Поддержите нас\"}}";

    readonly LoopbackPublisher _server;

    public ConsentTests(PublisherFixture fixture)
    {
        _server = fixture.Server;
        _server.Clear();
    }

    public void Dispose() => _server.Clear();

    /// <summary>
    /// Does not start the chain, so a test can still change things or open a settings panel before
    /// any consent result exists. The caller disposes the rig.
    /// </summary>
    StartupRig Rig(string consentReply)
    {
        _server.Reply(ServerRole.Consent, consentReply, "/c");
        var rig = new StartupRig(_server);
        PlatformSettings.Current.Endpoints[PrivacyPages.Role] = "https://" + PrivacyHost;
        PlatformSettings.Current.LinkHosts.Add(PrivacyHost);
        Sdks.Links = Links;
        return rig;
    }

    /// <summary>
    /// The test framework creates a new instance of this class for each test, so the list of opened
    /// links starts empty.
    /// </summary>
    FakeLinkOpener Links { get; } = new();

    /// <summary>
    /// Fires the button's event directly, without a pointer, so whether a button can be pressed is
    /// checked separately through Usable. A path that names no child or no button throws.
    /// </summary>
    static void Click(SceneObject screen, string path) => screen.Child(path)!.Get<UiButton>()!.Clicked.Fire();

    /// <summary>
    /// Checks that the screen is showing before handing it over, so a wrong turn in the flow fails
    /// with the screen's name.
    /// </summary>
    static SceneObject Active(StartupRig rig, Func<GDPRUI, SceneObject?> screen)
    {
        var o = screen(rig.Consent)!;
        Assert.True(o.Active, o.Name + " is not showing");
        return o;
    }

    /// <summary>
    /// The last three columns are needs consent, ads consent and banner shown. In the third row the
    /// answer says ads_consent false but the result is true: where consent is not needed, ads are
    /// allowed.
    /// </summary>
    [Theory]
    [InlineData("{\"needs_consent\":true,\"has_consent\":true,\"ads_consent\":false}", true, false, true)]
    [InlineData("{\"needs_consent\":false,\"has_consent\":true,\"ads_consent\":true}", false, true, false)]
    [InlineData("{\"needs_consent\":false,\"has_consent\":false,\"ads_consent\":false}", false, true, false)]
    public void A_decision_on_record_or_not_needed_goes_on_without_screens(string reply, bool needs, bool ads, bool banner)
    {
        using var rig = Rig(reply);
        rig.StartAndRunToAds();
        rig.Run.Runtime.Step(3);

        var result = GDPR.Instance.SessionConsentResult!;
        Assert.Equal((needs, ads), (result.NeedsConsent, result.AdsConsent));
        Assert.Equal(banner, rig.Consent.SupportBanner!.Active);
        Assert.False(rig.Consent.InitialScreen!.Active);
        // The mediation hears of consent only when it had to be asked for.
        Assert.Equal(needs ? ads : null, rig.Ads.Consent);
    }

    [Fact]
    public void A_failed_consent_request_goes_on_as_no_consent_needed_with_ads_consent_given()
    {
        // The fault meets the first consent request, so the {} given to Rig plays no part in the
        // result.
        _server.FailNext(ServerRole.Consent, ServerFault.Status(503, "busy"));
        using var rig = Rig("{}");
        rig.StartAndRunToAds();

        var result = GDPR.Instance.SessionConsentResult!;
        Assert.False(result.NeedsConsent);
        Assert.True(result.AdsConsent);
        Assert.False(rig.Consent.InitialScreen!.Active);
    }

    [Fact]
    public void Asked_for_consent_the_chain_waits_for_the_screens_and_saying_no_goes_through_warning_and_last_screen()
    {
        using var rig = Rig(AskText);
        // Init is called on its own here, since the chain halts at the initial screen and cannot
        // reach the ads until the buttons are pressed.
        rig.Zev.Init();
        rig.Run.StepUntil(() => rig.Consent.InitialScreen!.Active);
        rig.Run.Runtime.Step(3);

        // The texts are stored, and the initial screen shows them with the product name.
        var stored = ServiceJson.Read<GDPRLocalization>(Prefs.ReadString(Constants.GDPRPrefKey))!;
        Assert.Equal("Мы бережём данные", stored.initial_text_desc);
        var initial = rig.Consent.InitialScreen!.Get<UIInitialGDPR>()!;
        // The placeholder in the stored title has been replaced by the product name, while the
        // stored text itself keeps it.
        Assert.Equal("Добро пожаловать в " + DeviceInfo.ProductName, initial.TitleText!.Text);
        Assert.Equal("Мы бережём данные", initial.DescText!.Text);
        Assert.False(rig.AdsStarted());
        rig.Run.StepUntil(() => rig.EventTypes().Contains("gdpr_consent_screen_show"));

        // Start works only with the privacy and the age switches on.
        Assert.False(initial.StartButton!.Usable);
        initial.OnTogglePrivacy();
        Assert.False(initial.StartButton.Usable);
        initial.OnToggleAnalytics();
        Assert.True(initial.StartButton.Usable);
        // The ads switch was not touched, so pressing start amounts to refusing ads, and the
        // warning follows.
        Click(rig.Consent.InitialScreen!, "Panel/StartButton");

        var warning = Active(rig, ui => ui.WarningScreen);
        // An empty stored text keeps the screen's own.
        Assert.Equal("Are you sure?", warning.Get<UIWarningGDPR>()!.TitleText!.Text);
        Click(warning, "Panel/ConfirmButton");
        var last = Active(rig, ui => ui.LastScreen);
        Assert.False(warning.Active);
        Click(last, "Panel/ConfirmButton");

        rig.Run.StepUntil(rig.AdsStarted);
        Assert.True(rig.Consent.SupportBanner!.Active);
        rig.Run.Runtime.Step(2);
        Assert.Equal("Поддержите нас", rig.Consent.SupportBanner.Get<UISupportBannerGDPR>()!.Text!.Text);
        Assert.Equal((true, false), (GDPR.Instance.SessionConsentResult!.NeedsConsent, GDPR.Instance.SessionConsentResult.AdsConsent));
        // This setting goes to the network because ads consent was refused; when it is given, as
        // in the next test, the settings stay empty.
        Assert.Equal("1", rig.Ads.Networks.Single().MediationSettings!["npa"]);
        // The saved choice and the analytics event reach the publisher separately from the start
        // of the ads, so both are awaited before the request is read.
        rig.Run.StepUntil(() => _server.RequestsTo(ServerRole.Consent).Any(r => r.Path == "/s")
            && rig.EventTypes().Contains("gdpr_gave_consent"));
        Assert.Equal("false", _server.RequestsTo(ServerRole.Consent).Single(r => r.Path == "/s").Member("ac"));

        // Changing one's mind later sends the choice again but never starts the ads a second time.
        rig.Consent.ActivateSettingsPanel();
        var off = Active(rig, ui => ui.SettingsPanelOff);
        // The panel opens with advertising off after the refusal, so a single toggle turns it on
        // and saving sends a second /s request.
        off.Get<UISettingsPanelGDPR>()!.OnToggleAdvertising();
        Click(off, "Panel/SaveButton");
        rig.Run.StepUntil(() => _server.RequestsTo(ServerRole.Consent).Count(r => r.Path == "/s") == 2);
        // Extra steps give a repeated start time to happen before the single Start is checked.
        rig.Run.Runtime.Step(10);
        Assert.True(GDPR.Instance.SessionConsentResult.AdsConsent);
        Assert.Single(rig.Ads.Calls.Only("Start"));
        // Each letter appears once, so the later change of mind did not send the chain through any
        // step again.
        Assert.Equal("ABCDEFGH", rig.Zev.StepsEntered);
    }

    [Fact]
    public void Accepting_with_ads_on_gives_consent_at_once()
    {
        using var rig = Rig(AskText);
        rig.Zev.Init();
        rig.Run.StepUntil(() => rig.Consent.InitialScreen!.Active);
        rig.Run.Runtime.Step();
        var initial = rig.Consent.InitialScreen!.Get<UIInitialGDPR>()!;
        initial.OnTogglePrivacy();
        initial.OnToggleAnalytics();
        // This third switch is the only difference from the refusal above. With it on, start leads
        // straight to the ads, with no warning or last screen.
        initial.OnToggleAds();
        Click(rig.Consent.InitialScreen!, "Panel/StartButton");

        rig.Run.StepUntil(rig.AdsStarted);
        Assert.False(rig.Consent.InitialScreen.Active);
        Assert.Equal(true, rig.Ads.Consent);
        Assert.Empty(rig.Ads.Networks.Single().MediationSettings!);
    }

    [Fact]
    public void The_settings_panel_before_any_result_is_the_off_panel_and_its_links_open_only_the_privacy_pages()
    {
        using var rig = Rig("{}");
        // The chain has not been started, so there is no consent result to choose a panel by, and
        // the off panel is shown.
        rig.Consent.ActivateSettingsPanel();
        var off = Active(rig, ui => ui.SettingsPanelOff);
        Click(off, "Panel/ConsentLink");
        Click(off, "Panel/AccessModifyButton");
        // Opens the delete panel and no link. The third address below comes from the link inside
        // that panel's text, which leads to the same request page as the access button.
        Click(off, "Panel/DeleteButton");
        var delete = Active(rig, ui => ui.DeletePanel);
        rig.Run.Runtime.Step(2);

        var s = delete.Get<UIDeleteGDPR>()!;
        s.OnClick(new PointerInfo(LinkPoint(s.DescText!), default, default));
        Assert.Equal(["https://privacy.example.com/consent", "https://privacy.example.com/request", "https://privacy.example.com/request"],
            Links.Opened.Select(u => u.AbsoluteUri));

        // A link id that names no page, or a whole address, is never opened.
        Assert.False(PrivacyPages.OpenLink("https://privacy.example.com/elsewhere"));
        // The address tried above is on an allowed host and is refused all the same, so the host
        // alone does not open a link. Neither attempt may add to the three opened so far.
        Assert.False(PrivacyPages.OpenLink("file:///etc/passwd"));
        Assert.Equal(3, Links.Opened.Count);
    }

    [Fact]
    public void The_settings_on_panel_moves_to_its_second_phase_on_its_link_and_back_when_hidden()
    {
        using var rig = Rig("{\"needs_consent\":false,\"has_consent\":true,\"ads_consent\":true}");
        rig.StartAndRunToAds();
        rig.Consent.ActivateSettingsPanel();
        var on = Active(rig, ui => ui.SettingsPanelOn).Get<UISettingsPanelGDPROn>()!;
        rig.Run.Runtime.Step(2);
        // Kept to compare with at the end, when the panel has to be back in its first phase.
        string first = on.DescText!.Text;

        on.OnClick(new PointerInfo(LinkPoint(on.DescText), default, default));
        Assert.True(on._isHyperLinkClicked);
        Assert.EndsWith("Please click on 'Save my choice.'", on.DescText.Text);
        Assert.Equal("Save my choice", on.ButtonText!.Text);
        // In the second phase saving leads on to the warning screen, so consent is not withdrawn
        // without a further question.
        on.OnSaveButtonClicked();
        Assert.True(rig.Consent.WarningScreen!.Active);

        // Opening the settings again shows the panel afresh: the clicked mark is cleared and the
        // first text is back.
        rig.Consent.ActivateSettingsPanel();
        Assert.False(on._isHyperLinkClicked);
        Assert.Equal(first, on.DescText.Text);
    }

    /// <summary>A point on the text's link, found by sweeping its rect.</summary>
    static Vector2 LinkPoint(UiText text)
    {
        // Corners 0 and 2 are opposite ones and serve as the lower and upper bounds of the sweep.
        var corners = text.Rect.WorldCorners;
        // Goes row by row in steps of 4 units and returns the first hit, so a link smaller than
        // that in either direction can slip through.
        for (float y = corners[0].Y; y <= corners[2].Y; y += 4f)
            for (float x = corners[0].X; x <= corners[2].X; x += 4f)
                if (text.LinkAt(new Vector2(x, y)) != null) return new Vector2(x, y);
        // Reached when no point hits a link, so a missing link fails here with a clear message and
        // not later as a click that does nothing.
        throw new InvalidOperationException("the text shows no link");
    }
}
