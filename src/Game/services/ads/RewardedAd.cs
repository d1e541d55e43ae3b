namespace TwoLane.Game.Services.Ads;

/// <summary>
/// The rewarded unit: keeps one video loaded and reports each shown video through <see cref="OnComplete"/>:
/// true when the viewer earned the reward, false when it closed first or failed to play. The first of those
/// reports decides; the completion is cleared with it.
/// </summary>
public abstract class RewardedAd : AdBase
{
    public Action<bool>? OnComplete;
    public bool IsFetching;

    protected RewardedAd(string adUnit, bool autoFetch) : base(adUnit, autoFetch)
        => Core.Log.Debug("Creating rewarded ad for " + adUnit, nameof(RewardedAd));

    public abstract void Show();

    public virtual bool IsShowing() => false;

    public abstract bool IsLoaded();

    protected abstract void RegisterEvents();

    protected abstract void UnregisterEvents();

    public void Destroy()
    {
        ResetBackoff();
        UnregisterEvents();
    }

    protected void Complete(bool complete)
    {
        _isLoaded = false;
        var done = OnComplete;
        OnComplete = null;
        done?.Invoke(complete);
        AutoRequest();
    }
}
