namespace TwoLane.Platform.Sdk;

/// <summary>
/// Rewarded video ads: request, ask whether one is ready, show. A shown ad ends in Closed; RewardEarned
/// before it means the viewer watched it out. FailedToPlay ends a show that never started.
/// </summary>
public abstract class AdRewardedVideos : AdFormat
{
    public event Action<string>? Loaded;
    public event Action<string, string>? Failed;
    public event Action<string, string>? FailedToPlay;
    public event Action<string>? Shown;
    public event Action<string>? Clicked;
    public event Action<string>? Closed;
    public event Action<string>? LeftApp;
    /// <summary>The unit, the reward's label and its amount.</summary>
    public event Action<string, string, int>? RewardEarned;
    public event Action<string>? Expired;

    public abstract void Request(string unitId);

    public abstract bool IsReady(string unitId);

    public abstract void Show(string unitId);

    internal void RaiseLoaded(string unitId) => Raise(nameof(Loaded), () => Loaded?.Invoke(unitId), [unitId]);
    internal void RaiseFailed(string unitId, string error) => Raise(nameof(Failed), () => Failed?.Invoke(unitId, error), [unitId, error]);
    internal void RaiseFailedToPlay(string unitId, string error) => Raise(nameof(FailedToPlay), () => FailedToPlay?.Invoke(unitId, error), [unitId, error]);
    internal void RaiseShown(string unitId) => Raise(nameof(Shown), () => Shown?.Invoke(unitId), [unitId]);
    internal void RaiseClicked(string unitId) => Raise(nameof(Clicked), () => Clicked?.Invoke(unitId), [unitId]);
    internal void RaiseClosed(string unitId) => Raise(nameof(Closed), () => Closed?.Invoke(unitId), [unitId]);
    internal void RaiseLeftApp(string unitId) => Raise(nameof(LeftApp), () => LeftApp?.Invoke(unitId), [unitId]);
    internal void RaiseRewardEarned(string unitId, string label, int amount) => Raise(nameof(RewardEarned), () => RewardEarned?.Invoke(unitId, label, amount), [unitId, label, amount]);
    internal void RaiseExpired(string unitId) => Raise(nameof(Expired), () => Expired?.Invoke(unitId), [unitId]);
}
