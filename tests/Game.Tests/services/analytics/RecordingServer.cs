/*
 * Stands in for an analytics transport by appending events and pause flags to lists and counting
 * start and quit calls, so tests can check what reached it and in which order.
 */
using TwoLane.Game.Services.Analytics;

namespace TwoLane.Game.Tests.Services.Analytics;

/// <summary>A transport that keeps what the facade hands it.</summary>
public sealed class RecordingServer : IAnalyticsServer
{
    public List<EventBase> Sent { get; } = new();
    public List<bool> Pauses { get; } = new();
    public int Inits { get; private set; }
    public int Quits { get; private set; }

    /// <summary>
    /// Evaluated anew on each read, so it reflects events sent after an earlier read.
    /// </summary>
    public IEnumerable<string> Types => Sent.Select(e => e.EventType);

    public void Init() => Inits++;
    public void Tick() { }
    public void OnPause(bool pause) => Pauses.Add(pause);
    public void OnQuit(bool forReal) => Quits++;
    public void Send(EventBase e) => Sent.Add(e);
}
