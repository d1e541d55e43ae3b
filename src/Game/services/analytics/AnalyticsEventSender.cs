/*
 * Logs a named event and forwards it to the facade, if there is one.
 */
using TwoLane.Platform.Loop;

namespace TwoLane.Game.Services.Analytics;

/// <summary>Hands the game's named events to the analytics facade.</summary>
public static class AnalyticsEventSender
{
    public static void Send(IAnalyticsEvent analyticsEvent)
    {
        ArgumentNullException.ThrowIfNull(analyticsEvent);
        // Only the first argument's value is logged; without arguments it prints as empty.
        var first = analyticsEvent.Args.Values.FirstOrDefault();
        Log.Info($"Analytics: event-{analyticsEvent.Name} first_arg-{first}");
        ZEVAnalytics.Instance?.LogGenericEventWithParams(analyticsEvent.Name, analyticsEvent.Args);
    }
}
