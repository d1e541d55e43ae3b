using Newtonsoft.Json;
using TwoLane.Game.Services.Core;

namespace TwoLane.Game.Services.Analytics;

/// <summary>"engagement": how long the player was in the game before it went to the background.</summary>
public sealed class UserEngagement : EventBase
{
    [JsonConstructor] UserEngagement() { }

    public UserEngagement(double engagementTimeMsec) : base("engagement")
    {
        AppendData("engagement_time_msec", engagementTimeMsec);
        AppendData("origin", "bg");
    }
}
