namespace TwoLane.Game.Services.Ads;

/// <summary>The interstitial unit: keeps one ad loaded and reports each shown ad's end through <see cref="OnComplete"/>.</summary>
public abstract class InterstitialAd : AdBase
{
    public Action? OnAdClicked;
    public Action? OnComplete;
    public Action? OnShowing;

    protected InterstitialAd(string adUnit, bool autoFetch) : base(adUnit, autoFetch)
        => Core.Log.Debug("Creating interstitial ad for " + adUnit, nameof(InterstitialAd));

    public abstract void Show();

    public abstract bool IsLoaded();

    public virtual bool IsShowing() => false;

    protected abstract void RegisterEvents();

    protected abstract void UnregisterEvents();

    public void Destroy()
    {
        ResetBackoff();
        UnregisterEvents();
    }

    /// <summary>The shown ad ended: its completion runs once, and the next ad is asked for.</summary>
    protected void Complete()
    {
        _isLoaded = false;
        var complete = OnComplete;
        OnComplete = null;
        complete?.Invoke();
        ResetBackoff();
        AutoRequest();
    }
}
