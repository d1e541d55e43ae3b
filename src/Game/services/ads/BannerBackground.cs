using TwoLane.Game.Services.Core;
using TwoLane.Platform.Maths;
using TwoLane.Platform.Objects;
using TwoLane.Platform.Rendering;
using TwoLane.Platform.Sdk;
using TwoLane.Platform.UI;

namespace TwoLane.Game.Services.Ads;

/// <summary>
/// The coloured strip behind the mediation banner at the bottom of the screen, so the banner never floats over
/// the game. It shows and hides with the banner unit and takes the height the SDK reports for a loaded banner.
/// Lifecycle: OnWake (registers, keeps its canvas, takes the settings' colour) -> OnFirstRun (subscribes, hides,
/// computes a first height) -> OnDestroyed (unsubscribes).
/// </summary>
public sealed class BannerBackground : AutoSingletonMono<BannerBackground>
{
    public UiImage? _image;
    public UiRect? _rect;
    public float _calculatedBannerHeight;

    protected override void OnWake()
    {
        base.OnWake();
        var root = Object.Parent?.Parent ?? Object.Root;
        KeepAcrossLoads(root);
        _image = Object.Get<UiImage>();
        _rect = Object.Parent?.Get<UiRect>();
        var c = Settings.Instance.BannerBackgroundColor;
        SetColor(new Colour(c.X, c.Y, c.Z, c.W));
    }

    protected override void OnFirstRun()
    {
        BannerAd.OnBannerShowing += Show;
        BannerAd.OnBannerHiding += Hide;
        Sdks.Ads.Banner.Loaded += OnBannerLoaded;
        Hide();
        _calculatedBannerHeight = CalculateBannerHeight();
    }

    protected override void OnDestroyed()
    {
        BannerAd.OnBannerShowing -= Show;
        BannerAd.OnBannerHiding -= Hide;
        Sdks.Ads.Banner.Loaded -= OnBannerLoaded;
    }

    void OnBannerLoaded(string unit, float height)
    {
        if (height <= 0f || _rect == null) return;
        _calculatedBannerHeight = height;
        _rect.SizeOffset = new System.Numerics.Vector2(0f, height);
        _rect.AnchorOffset = new System.Numerics.Vector2(0f, height / 2f);
    }

    void Show() => Object.Active = true;

    void Hide() => Object.Active = false;

    public void SetColor(Colour colour)
    {
        if (_image != null) _image.Color = colour;
    }

    /// <summary>The banner's height in pixels from the screen: 60, 54 or 32 density-independent units, plus the safe-area inset.</summary>
    public static float CalculateBannerHeight()
    {
        float density = Display.Dpi / 160f;
        float units = DeviceUtils.IsTablet ? 60f : density * 400f >= Display.Height ? 32f : 54f;
        return density * units + Display.SafeRect.Y;
    }

    public float GetBannerHeight() => _calculatedBannerHeight;

    public void SetBannerHeight(float height) => _calculatedBannerHeight = height;
}
