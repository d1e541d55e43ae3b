using TwoLane.Game.Services.Analytics;
using EngineLog = TwoLane.Platform.Loop.Log;

namespace TwoLane.Game.Services.Core;

/// <summary>Hands the game's named events to the analytics facade as generic events with their arguments.</summary>
public static class AnalyticsEventSender
{
    public static void Send(IAnalyticsEvent analyticsEvent)
    {
        object? first = analyticsEvent.Args.Count > 0 ? analyticsEvent.Args.Values.First() : null;
        EngineLog.Info(string.Format(System.Globalization.CultureInfo.InvariantCulture, "Analytics: event-{0} first_arg-{1}",
            analyticsEvent.Name, first));
        ZEVAnalytics.Instance?.LogGenericEventWithParams(analyticsEvent.Name, analyticsEvent.Args);
    }
}
