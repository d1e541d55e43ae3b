namespace TwoLane.Game.Services.Analytics;

/// <summary>The transport before the configuration picks one, and when it names none: events go nowhere.</summary>
public sealed class AnalyticsServerDefaultImpl : IAnalyticsServer
{
    public void Init() { }
    public void Tick() { }
    public void OnPause(bool pause) { }
    public void OnQuit(bool forReal) { }
    public void Send(EventBase e) { }
}
