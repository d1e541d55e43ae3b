/*
 * Builds the consent UI as a tree of scene objects in code and returns its root. Build makes the
 * canvas, then calls one builder per screen and hands each returned object to GDPRUI, which holds
 * them all. A screen builder makes a hidden panel, adds that screen's controller component, and
 * fills the controller's fields with the labels and toggles that the small layout helpers return.
 * Taps are wired by name: a button carries a GDPRButton whose Operation is the name of a
 * controller method. Apart from two cached switch sprites, nothing is shared between builds.
 */
using System.Numerics;
using TwoLane.Game.Scenes.Menu;
using TwoLane.Game.Services.Consent;
using TwoLane.Platform.Maths;
using TwoLane.Platform.Objects;
using TwoLane.Platform.Rendering;
using TwoLane.Platform.UI;

namespace TwoLane.Game.Scenes.Services;

/// <summary>
/// The consent canvas "Prefabs/GDPRCanvas": the first consent screen, the warning, the last word on not sharing,
/// the two privacy settings panels, the delete screen and the support banner, all hidden until the consent flow
/// opens one. The texts here are the screens' own; the consent endpoint's stored texts replace them.
/// </summary>
public static class ConsentCanvas
{
    static readonly Colour Backdrop = new(0f, 0f, 0f, 0.72f);
    static readonly Colour PanelColour = new(0.09f, 0.11f, 0.18f, 0.97f);
    static readonly Colour Muted = new(0.78f, 0.82f, 0.9f);
    static readonly Colour Blue = new(0.22f, 0.45f, 0.9f);
    static readonly Colour Grey = new(0.32f, 0.34f, 0.4f);
    /// <summary>
    /// Made when the first toggle row is built and then kept, so later rows and later builds reuse
    /// the same two sprites.
    /// </summary>
    static Sprite? _on, _off;

    /// <summary>
    /// Each call makes a fresh tree. The root stays active and only its children are switched off,
    /// so GDPRUI sits on a live object while no screen shows.
    /// </summary>
    public static SceneObject Build()
    {
        var root = SceneObject.Create("GDPRCanvas");
        var canvas = root.Add<Canvas>();
        canvas.Mode = CanvasMode.Overlay;
        // Higher than the 80 of the banner strip's canvas, so the consent screens sort above that
        // strip. Keep this order if either number changes.
        canvas.SortOrder = 90;
        var scale = root.Add<CanvasScale>();
        scale.ReferenceWidth = MenuScene.ReferenceWidth;
        scale.ReferenceHeight = MenuScene.ReferenceHeight;
        scale.Match = 0.5f;
        var ui = root.Add<GDPRUI>();
        ui.InitialScreen = Initial(root);
        ui.WarningScreen = Warning(root);
        ui.LastScreen = Last(root);
        ui.SettingsPanelOff = SettingsOff(root);
        ui.SettingsPanelOn = SettingsOn(root);
        ui.DeletePanel = Delete(root);
        ui.SupportBanner = SupportBanner(root);
        return root;
    }

    /// <summary>A hidden screen: a dimmed backdrop that takes every tap, and a panel in its middle.</summary>
    static (SceneObject Screen, SceneObject Panel) Screen(string name, SceneObject root, Vector2 size)
    {
        var screen = Ui.Fill(name, root);
        // The image must stay a pointer target: it covers the whole screen, and without it taps
        // beside the panel would reach whatever lies below.
        Ui.Image(screen, Backdrop, rounded: false, target: true);
        var panel = Ui.Box("Panel", screen, new Vector2(0.5f), Vector2.Zero, size);
        Ui.Image(panel, PanelColour);
        Ui.Outline(panel, Ui.PanelEdge);
        // Hidden before the caller adds the controller and the panel's content, so those
        // components join an object that is already inactive.
        screen.Active = false;
        return (screen, panel);
    }

    static UiText Title(SceneObject panel, float width, string text)
        => Ui.Label("Title", panel, new Vector2(0.5f, 1f), new Vector2(0f, -70f), new Vector2(width - 80f, 90f), text, 54f,
            colour: Ui.Accent);

    /// <summary>
    /// Callers give the distance from the panel's top edge to the text's top edge; half the height
    /// is added to reach the offset. A top of 130 and a height of 170 give -215.
    /// </summary>
    static UiText Desc(SceneObject panel, float width, float top, float height, string text, bool links = false)
    {
        var desc = Ui.Label("Desc", panel, new Vector2(0.5f, 1f), new Vector2(0f, -top - height / 2f), new Vector2(width - 100f, height),
            text, 32f, UiAlign.UpperCenter, Muted);
        desc.Wrap = true;
        // Only a text with a link tag in it needs to take the pointer; the other descriptions
        // leave it alone.
        desc.PointerTarget = links;
        return desc;
    }

    /// <summary>
    /// The operation is kept as a string, not as a delegate, so the compiler doesn't tie the button
    /// to its method. Callers pass nameof, which makes a renamed method either follow along or fail
    /// to compile. The label is inset in its box: a 460 by 110 button gets a 440 by 100 text.
    /// </summary>
    static (UiButton Button, UiText Label) Button(SceneObject panel, string name, Vector2 anchor, Vector2 offset, Vector2 size,
        Colour colour, string label, string operation)
    {
        var o = Ui.Box(name, panel, anchor, offset, size);
        var button = Ui.Button(o, colour);
        o.Add<GDPRButton>().Operation = operation;
        var text = Ui.Label("Text", o, new Vector2(0.5f), Vector2.Zero, size - new Vector2(20f, 10f), label, 34f);
        return (button, text);
    }

    static Sprite On => _on ??= Ui.RoundedOf(Ui.Green);
    static Sprite Off => _off ??= Ui.RoundedOf(Grey);

    /// <summary>A switch on the left of a row, its label beside it; the switch itself takes the tap.</summary>
    static (UIToggleButton Toggle, UiText Label) ToggleRow(SceneObject panel, string name, float y, float width, string label, string operation)
    {
        var row = Ui.Box(name, panel, new Vector2(0.5f, 1f), new Vector2(0f, y), new Vector2(width - 100f, 80f));
        var switchObject = Ui.Box("Toggle", row, new Vector2(0f, 0.5f), new Vector2(0f, 0f), new Vector2(110f, 56f), new Vector2(0f, 0.5f));
        // White because the colour comes from the sprites: the toggle is given a green one for on
        // and a grey one for off, both for this same image.
        var image = Ui.Image(switchObject, Colour.White, target: true);
        image.Kind = ImageKind.Sliced;
        var toggle = switchObject.Add<UIToggleButton>();
        toggle.Base = image;
        toggle.TurnedOnSprite = On;
        toggle.TurnedOffSprite = Off;
        var button = switchObject.Add<UiButton>();
        // The button and the toggle share one image, so the area that takes the tap is the switch
        // itself and not the row or its label.
        button.Target = image;
        switchObject.Add<GDPRButton>().Operation = operation;
        var text = Ui.Label("Text", row, new Vector2(0f, 0.5f), new Vector2(140f, 0f), new Vector2(width - 520f, 80f), label, 30f,
            UiAlign.MiddleLeft);
        text.Wrap = true;
        return (toggle, text);
    }

    /// <summary>
    /// The start button is the only one whose button component is kept as well as its label, which
    /// lets the controller act on the button itself and not just on its text.
    /// </summary>
    static SceneObject Initial(SceneObject root)
    {
        const float width = 1240f;
        var (screen, panel) = Screen("InitialScreen", root, new Vector2(width, 860f));
        var s = screen.Add<UIInitialGDPR>();
        s.TitleText = Title(panel, width, "Welcome to [REPLACE_GAME_NAME]");
        s.DescText = Desc(panel, width, 130f, 170f,
            "We and our partners use data to keep the game free: to show ads, to measure them and to improve the game. Please confirm your choices to start.");
        (s.YOVPrivacyToggle, s.RowPrivacyText) = ToggleRow(panel, "PrivacyRow", -360f, width,
            "I have read and accept the Privacy Policy", nameof(s.OnTogglePrivacy));
        (s.AdsToggle, s.RowAdvertisingText) = ToggleRow(panel, "AdsRow", -460f, width,
            "Show me ads that fit my interests", nameof(s.OnToggleAds));
        (s.AgeToggle, s.RowAnalyticsText) = ToggleRow(panel, "AnalyticsRow", -560f, width,
            "I am 16 or older and accept the Terms of Service", nameof(s.OnToggleAnalytics));
        // The link buttons are children of the panel, not of the rows. They line up only because
        // their heights, -360, -460 and -560, repeat those given to the rows, so a row and its
        // link must be moved together.
        Button(panel, "PrivacyLink", new Vector2(1f, 1f), new Vector2(-150f, -360f), new Vector2(200f, 64f), Blue, "Privacy", nameof(s.OnPrivacyPolicyButton));
        Button(panel, "AdsLink", new Vector2(1f, 1f), new Vector2(-150f, -460f), new Vector2(200f, 64f), Blue, "Partners", nameof(s.OnAdLinkButton));
        // The member names of this third row speak of analytics, but the player reads a statement
        // about age and the Terms of Service. Its switch goes into AgeToggle, its label into
        // RowAnalyticsText, and this link opens under the label Terms.
        Button(panel, "TermsLink", new Vector2(1f, 1f), new Vector2(-150f, -560f), new Vector2(200f, 64f), Blue, "Terms", nameof(s.OnAnalyticsButton));
        (s.StartButton, s.AcceptButtonText) = Button(panel, "StartButton", new Vector2(0.5f, 0f), new Vector2(0f, 110f),
            new Vector2(460f, 110f), Ui.Green, "Start playing", nameof(s.OnAcceptButton));
        return screen;
    }

    /// <summary>
    /// The two buttons are 400 wide and sit 230 to either side of the middle, so they span -430 to
    /// -30 and 30 to 430 with a gap of 60 between them.
    /// </summary>
    static SceneObject Warning(SceneObject root)
    {
        const float width = 1100f;
        var (screen, panel) = Screen("WarningScreen", root, new Vector2(width, 600f));
        var s = screen.Add<UIWarningGDPR>();
        s.TitleText = Title(panel, width, "Are you sure?");
        s.DescText = Desc(panel, width, 140f, 230f,
            "Without data sharing the ads you see will fit you less, and the game earns less to stay free.");
        (_, s.BackButtonText) = Button(panel, "BackButton", new Vector2(0.5f, 0f), new Vector2(-230f, 100f), new Vector2(400f, 100f),
            Ui.Green, "Back", nameof(s.OnCancelButtonClicked));
        (_, s.ConfirmText) = Button(panel, "ConfirmButton", new Vector2(0.5f, 0f), new Vector2(230f, 100f), new Vector2(400f, 100f),
            Grey, "Confirm", nameof(s.OnAcceptButtonClicked));
        return screen;
    }

    /// <summary>
    /// Laid out like the warning, with the colours swapped so that the accepting button is the
    /// green one. The operation names are the same strings as on the warning screen, so a name
    /// alone doesn't tell the two apart; what differs is the controller on the screen above the
    /// button.
    /// </summary>
    static SceneObject Last(SceneObject root)
    {
        const float width = 1100f;
        var (screen, panel) = Screen("LastScreen", root, new Vector2(width, 600f));
        var s = screen.Add<UIDidNotSharePanelGDPR>();
        s.TitleText = Title(panel, width, "Thanks for your choice");
        s.DescText = Desc(panel, width, 140f, 230f,
            "You will still see ads, but they will not be chosen for you. You can change this at any time in the privacy settings.");
        (_, s.BackButtonText) = Button(panel, "BackButton", new Vector2(0.5f, 0f), new Vector2(-230f, 100f), new Vector2(400f, 100f),
            Grey, "Back", nameof(s.OnCancelButtonClicked));
        (_, s.ConfirmText) = Button(panel, "ConfirmButton", new Vector2(0.5f, 0f), new Vector2(230f, 100f), new Vector2(400f, 100f),
            Ui.Green, "OK", nameof(s.OnAcceptButtonClicked));
        return screen;
    }

    /// <summary>
    /// The panel for a player whose ads are not personalised, as its text says; it therefore offers
    /// a switch to turn sharing on. The Partners link repeats the row's height of -360, and the two
    /// data buttons, 520 wide at 280 either side, leave a gap of 40.
    /// </summary>
    static SceneObject SettingsOff(SceneObject root)
    {
        const float width = 1200f;
        var (screen, panel) = Screen("SettingsPanelOff", root, new Vector2(width, 820f));
        var s = screen.Add<UISettingsPanelGDPR>();
        s.TitleText = Title(panel, width, "Privacy settings");
        s.DescText = Desc(panel, width, 130f, 170f,
            "The ads in this game are not chosen for you. Turn the switch on to let our partners show ads that fit your interests.");
        (s.AdvertisingToggle, s.AdvertisingToggleText) = ToggleRow(panel, "AdvertisingRow", -360f, width,
            "Ads that fit my interests", nameof(s.OnToggleAdvertising));
        Button(panel, "ConsentLink", new Vector2(1f, 1f), new Vector2(-150f, -360f), new Vector2(200f, 64f), Blue, "Partners", nameof(s.OnLinkClicked));
        (_, s.AccessOrModifyText) = Button(panel, "AccessModifyButton", new Vector2(0.5f, 1f), new Vector2(-280f, -500f),
            new Vector2(520f, 84f), Blue, "Access or modify my data", nameof(s.OnAccessModifyClicked));
        (_, s.DeleteMyDataText) = Button(panel, "DeleteButton", new Vector2(0.5f, 1f), new Vector2(280f, -500f),
            new Vector2(520f, 84f), Blue, "Delete my data", nameof(s.OnDeleteMyDataClicked));
        (_, s.ButtonText) = Button(panel, "SaveButton", new Vector2(0.5f, 0f), new Vector2(0f, 100f), new Vector2(460f, 100f),
            Ui.Green, "Save my choice", nameof(s.OnSaveButtonClicked));
        return screen;
    }

    /// <summary>
    /// The counterpart for a player who does share. It has no switch: the way to stop is the link
    /// inside the description, and the green button, though wired to OnSaveButtonClicked, reads
    /// Close.
    /// </summary>
    static SceneObject SettingsOn(SceneObject root)
    {
        const float width = 1200f;
        var (screen, panel) = Screen("SettingsPanelOn", root, new Vector2(width, 700f));
        var s = screen.Add<UISettingsPanelGDPROn>();
        s.TitleText = Title(panel, width, "Privacy settings");
        // The link lives in the text itself under the id "stop", and links: true makes the label
        // take the tap. Dropping either one leaves this panel with only its Close button to press.
        s.DescText = Desc(panel, width, 130f, 330f,
            "You share data so that the ads you see fit your interests. <link=\"stop\"><color=#FFC81A>Stop sharing</color></link>", links: true);
        (_, s.ButtonText) = Button(panel, "SaveButton", new Vector2(0.5f, 0f), new Vector2(0f, 100f), new Vector2(460f, 100f),
            Ui.Green, "Close", nameof(s.OnSaveButtonClicked));
        return screen;
    }

    /// <summary>
    /// Nothing is deleted from a button here: the description's "request" link points the player to
    /// the request page, and the single button only closes the panel.
    /// </summary>
    static SceneObject Delete(SceneObject root)
    {
        const float width = 1100f;
        var (screen, panel) = Screen("DeletePanel", root, new Vector2(width, 600f));
        var s = screen.Add<UIDeleteGDPR>();
        s.TitleText = Title(panel, width, "Delete my data");
        s.DescText = Desc(panel, width, 140f, 230f,
            "To have your data deleted, send a request through our <link=\"request\"><color=#FFC81A>data request page</color></link>.", links: true);
        (_, s.BackButtonText) = Button(panel, "BackButton", new Vector2(0.5f, 0f), new Vector2(0f, 100f), new Vector2(400f, 100f),
            Grey, "Back", nameof(s.OnClose));
        return screen;
    }

    static SceneObject SupportBanner(SceneObject root)
    {
        // Built without the Screen helper, so there is no backdrop and the rest of the display
        // stays open to taps; only the strip itself takes them.
        var banner = Ui.Box("SupportBanner", root, new Vector2(0.5f, 1f), new Vector2(0f, -60f), new Vector2(1100f, 96f));
        Ui.Image(banner, PanelColour, target: true);
        Ui.Outline(banner, Ui.PanelEdge);
        var s = banner.Add<UISupportBannerGDPR>();
        s.Text = Ui.Label("Text", banner, new Vector2(0f, 0.5f), new Vector2(40f, 0f), new Vector2(700f, 80f),
            UISupportBannerGDPR.DefaultText, 32f, UiAlign.MiddleLeft);
        // With the pivot on the left edge, the offset of 40 is where the text begins, so its 700
        // width runs from 40 to 740 of the banner's 1100.
        s.Text.Rect.Pivot = new Vector2(0f, 0.5f);
        Button(banner, "PrivacyButton", new Vector2(1f, 0.5f), new Vector2(-220f, 0f), new Vector2(220f, 70f), Blue, "Privacy",
            nameof(s.OnPrivacyButtonClicked));
        Button(banner, "CloseButton", new Vector2(1f, 0.5f), new Vector2(-60f, 0f), new Vector2(70f, 70f), Grey, "×",
            nameof(s.OnCloseButtonClicked));
        // The Screen helper does this for the other screens; the banner has to hide itself.
        banner.Active = false;
        return banner;
    }
}
