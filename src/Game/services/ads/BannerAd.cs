/*
 * Adds display state, callbacks and two class-wide events to the ad-unit base. Concrete units keep
 * _isShowing current and announce changes through the protected Raise helpers, because C# lets
 * only the declaring class invoke an event.
 */
namespace TwoLane.Game.Services.Ads;

/// <summary>The banner unit: shown and hidden on request; the banner background follows its two static events.</summary>
public abstract class BannerAd : AdBase
{
    public static event Action? OnBannerShowing;
    public static event Action? OnBannerHiding;

    public Action<float>? OnAdShown;
    public Action? OnAdClicked;
    protected bool _isShowing;

    protected BannerAd(string adUnit, bool autoFetch) : base(adUnit, autoFetch)
        => Core.Log.Debug("Creating banner for " + adUnit, nameof(BannerAd));

    public bool IsShowing => _isShowing;

    public abstract void Show();

    public abstract void Hide();

    public abstract void Destroy();

    protected abstract void RegisterEvents();

    protected abstract void UnregisterEvents();

    protected static void RaiseShowing() => OnBannerShowing?.Invoke();

    protected static void RaiseHiding() => OnBannerHiding?.Invoke();

    /// <summary>
    /// The reset drops every subscriber of both events, so a listener that outlives it must
    /// subscribe again.
    /// </summary>
    static BannerAd() => TwoLane.Platform.Loop.Statics.Register(() =>
    {
        OnBannerShowing = null;
        OnBannerHiding = null;
    });
}
