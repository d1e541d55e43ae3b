/*
 * Defines what an interstitial provider implements and how it reports back: a subclass supplies
 * the three abstract calls and announces results through the internal raise methods. Those pass
 * the inherited Raise the event name, a closure and the arguments, so the journal records an event
 * before its handlers run.
 */
namespace TwoLane.Platform.Sdk;

/// <summary>Full-screen interstitial ads: request, ask whether one is ready, show. Dismissed ends a shown ad.</summary>
public abstract class AdInterstitials : AdFormat
{
    public event Action<string>? Loaded;
    public event Action<string, string>? Failed;
    public event Action<string>? Shown;
    public event Action<string>? Clicked;
    public event Action<string>? Dismissed;
    public event Action<string>? Expired;

    public abstract void Request(string unitId);

    public abstract bool IsReady(string unitId);

    public abstract void Show(string unitId);

    /// <summary>
    /// The closure reads the event only when it runs, so a handler added before a posted delivery
    /// still gets it.
    /// </summary>
    internal void RaiseLoaded(string unitId) => Raise(nameof(Loaded), () => Loaded?.Invoke(unitId), [unitId]);
    internal void RaiseFailed(string unitId, string error) => Raise(nameof(Failed), () => Failed?.Invoke(unitId, error), [unitId, error]);
    internal void RaiseShown(string unitId) => Raise(nameof(Shown), () => Shown?.Invoke(unitId), [unitId]);
    internal void RaiseClicked(string unitId) => Raise(nameof(Clicked), () => Clicked?.Invoke(unitId), [unitId]);
    internal void RaiseDismissed(string unitId) => Raise(nameof(Dismissed), () => Dismissed?.Invoke(unitId), [unitId]);
    internal void RaiseExpired(string unitId) => Raise(nameof(Expired), () => Expired?.Invoke(unitId), [unitId]);
}
