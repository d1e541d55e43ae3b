namespace TwoLane.Game.Services.Analytics;

/// <summary>A named game event with its arguments, sent through <see cref="AnalyticsEventSender"/>.</summary>
public interface IAnalyticsEvent
{
    string Name { get; }

    Dictionary<string, object> Args { get; }
}
