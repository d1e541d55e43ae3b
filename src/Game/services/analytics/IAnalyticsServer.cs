namespace TwoLane.Game.Services.Analytics;

/// <summary>
/// A way of carrying analytics events to the publisher. The facade makes one at its start and talks to
/// it only through this. Lifecycle: Init once, then any number of Send, OnPause pairs and OnQuit calls.
/// </summary>
public interface IAnalyticsServer
{
    void Init();

    /// <summary>Nothing calls it; no transport needs per-frame work.</summary>
    void Tick();

    /// <summary>True when the application goes to the background, false when it comes back.</summary>
    void OnPause(bool pause);

    void OnQuit(bool forReal);

    void Send(EventBase e);
}
