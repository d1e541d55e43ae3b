namespace TwoLane.Game.Services.Core;

/// <summary>One of the game's own named analytics events, with its arguments in order.</summary>
public interface IAnalyticsEvent
{
    string Name { get; }

    Dictionary<string, object> Args { get; }
}
