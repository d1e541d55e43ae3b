/*
 * Carries the mission's name to analytics as the "name" argument of an event reported as
 * "close_mission".
 */
using TwoLane.Game.Services.Core;

namespace TwoLane.Game.Missions;

/// <summary>The analytics event of a claimed mission.</summary>
public sealed class CompliteMissionEvent : IAnalyticsEvent
{
    public CompliteMissionEvent(string name) => Args = new Dictionary<string, object> { ["name"] = name };

    public string Name => "close_mission";

    public Dictionary<string, object> Args { get; }
}
