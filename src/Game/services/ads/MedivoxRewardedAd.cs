/*
 * Fetches and plays rewarded videos for one unit, turning the SDK's shared events into a completed
 * or not completed result. Request raises IsFetching and OnLoaded or OnFailed lowers it, which is
 * what lets the next request through. After a show, the reward event reports true to Complete,
 * while closing or failing to play reports false.
 */
using TwoLane.Platform.Sdk;
using Log = TwoLane.Game.Services.Core.Log;

namespace TwoLane.Game.Services.Ads;

/// <summary>The rewarded unit on the mediation SDK: one request at a time, none while a video is available.</summary>
public sealed class MedivoxRewardedAd : RewardedAd
{
    const string Tag = "YOVRewardedAd - AdUnit: ";
    DateTime _adRequestStartTime;

    public MedivoxRewardedAd(string adUnit, bool autoFetch) : base(adUnit, autoFetch)
    {
        Sdks.Ads.LoadPlugins([adUnit]);
        RegisterEvents();
        AutoRequest();
    }

    public override void Request()
    {
        if (IsFetching || IsLoaded()) return;
        // Raised before the SDK call, so an answer arriving within it lowers the flag last and
        // doesn't leave it stuck.
        IsFetching = true;
        _isLoaded = false;
        _adRequestStartTime = WallClockNow();
        Sdks.Ads.Rewarded.Request(_adUnit);
    }

    /// <summary>
    /// Asks the SDK alone; _isLoaded plays no part in the answer here.
    /// </summary>
    public override bool IsLoaded() => Sdks.Ads.Rewarded.IsReady(_adUnit);

    public override void Show()
    {
        _isLoaded = false;
        Sdks.Ads.Rewarded.Show(_adUnit);
    }

    protected override void RegisterEvents()
    {
        var sdk = Sdks.Ads.Rewarded;
        sdk.Loaded += OnLoaded;
        sdk.Failed += OnFailed;
        sdk.FailedToPlay += OnFailedToPlay;
        sdk.Expired += OnExpired;
        sdk.Shown += OnLogOnly;
        sdk.Clicked += OnLogOnly;
        sdk.LeftApp += OnLogOnly;
        sdk.Closed += OnClosed;
        sdk.RewardEarned += OnReward;
    }

    protected override void UnregisterEvents()
    {
        var sdk = Sdks.Ads.Rewarded;
        sdk.Loaded -= OnLoaded;
        sdk.Failed -= OnFailed;
        sdk.FailedToPlay -= OnFailedToPlay;
        sdk.Expired -= OnExpired;
        sdk.Shown -= OnLogOnly;
        sdk.Clicked -= OnLogOnly;
        sdk.LeftApp -= OnLogOnly;
        sdk.Closed -= OnClosed;
        sdk.RewardEarned -= OnReward;
        OnComplete = null;
        OnAdLoaded = null;
        OnAdFailed = null;
    }

    void OnLoaded(string unit)
    {
        if (unit != _adUnit) return;
        Log.Debug("Rewarded Ad loaded in " + Seconds(_adRequestStartTime), Tag + unit + " - Loaded");
        _isLoaded = true;
        ResetBackoff();
        IsFetching = false;
        OnAdLoaded?.Invoke();
    }

    void OnFailed(string unit, string error)
    {
        if (unit != _adUnit) return;
        Log.Debug(error, Tag + unit + " - Failed");
        // The retry goes through Request, whose guard would drop it if this flag were still up.
        IsFetching = false;
        _retryCount++;
        AutoRequest();
        OnAdFailed?.Invoke();
    }

    void OnFailedToPlay(string unit, string error)
    {
        if (unit == _adUnit) Complete(false);
    }

    void OnReward(string unit, string label, int amount)
    {
        // The label and amount are ignored: earning any reward counts as completed.
        if (unit == _adUnit) Complete(true);
    }

    void OnClosed(string unit)
    {
        // Reports false even if OnReward has already reported true for the same video, as this
        // handler keeps no record of it.
        if (unit == _adUnit) Complete(false);
    }

    void OnExpired(string unit)
    {
        // Request still applies its guard, so nothing is sent while the SDK reports a video ready
        // or a fetch is pending.
        if (unit == _adUnit) AutoRequest();
    }

    void OnLogOnly(string unit)
    {
        if (unit == _adUnit) Log.Debug("Event", Tag + unit);
    }
}
