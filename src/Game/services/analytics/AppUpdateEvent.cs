using Newtonsoft.Json;
using TwoLane.Game.Services.Core;

namespace TwoLane.Game.Services.Analytics;

/// <summary>"app_update": the first launch after the application version changed.</summary>
public sealed class AppUpdateEvent : EventBase
{
    [JsonConstructor] AppUpdateEvent() { }

    public AppUpdateEvent(string from, string to) : base("app_update")
    {
        AppendData("from", from);
        AppendData("to", to);
    }
}
