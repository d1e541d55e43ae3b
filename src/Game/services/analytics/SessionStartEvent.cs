using Newtonsoft.Json;
using TwoLane.Game.Services.Core;

namespace TwoLane.Game.Services.Analytics;

/// <summary>"session_start": a launch, with its session id and the install's session count.</summary>
public sealed class SessionStartEvent : EventBase
{
    [JsonConstructor] SessionStartEvent() { }

    public SessionStartEvent(long sessionId, int sessionNumber) : base("session_start")
    {
        AppendData("session_id", sessionId);
        AppendData("session_number", sessionNumber);
    }
}
