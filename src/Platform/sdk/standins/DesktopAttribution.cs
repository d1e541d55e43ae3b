/*
 * Imitates an attribution service in process, with the configuration given to Start doubling as
 * the callback table and the started flag. Start must come first: Acknowledge and TrackAdIncome
 * ask Started, which drops the call while no configuration is held. Replies are posted to the main
 * loop, so a handler runs in a later step than the call it answers.
 */
using TwoLane.Platform.Loop;

namespace TwoLane.Platform.Sdk.StandIns;

/// <summary>
/// Attribution without a network: a frame after <see cref="Start"/> the launch is tracked, and a frame
/// later the install is attributed to "Organic". Events are logged and acknowledged a frame later.
/// </summary>
public sealed class DesktopAttribution : IAttribution
{
    /// <summary>
    /// Made anew for each instance and not stored, so it differs from one run to the next.
    /// </summary>
    readonly string _adid = Guid.NewGuid().ToString("N");
    AttributionConfig? _config;

    public AttributionRecord? CurrentAttribution { get; private set; }

    public void Start(AttributionConfig config)
    {
        MainThread.Check();
        // A second call keeps the first configuration, so its callbacks stay the ones used.
        if (_config != null)
        {
            Log.Warning("Attribution: already started");
            return;
        }
        _config = config;
        Log.Info($"Attribution: started in {config.Environment} (desktop, nothing leaves the device)");
        MainThread.Post(() =>
        {
            Callbacks.Deliver("Attribution.SessionSucceeded", () => config.SessionSucceeded?.Invoke(new AttributionResponse("Session tracked", _adid)));
            // Posted from inside the first step, so the session reply is delivered before the
            // attribution.
            MainThread.Post(() =>
            {
                var record = new AttributionRecord(_adid, "Organic", "", "", "", "", "Organic", "");
                // Set before delivery, so a handler that reads CurrentAttribution finds this
                // record; until then it is null.
                CurrentAttribution = record;
                Callbacks.Deliver("Attribution.AttributionChanged", () => config.AttributionChanged?.Invoke(record));
            });
        });
    }

    public void Track(string eventToken) => Acknowledge(eventToken, $"Attribution: event {eventToken}");

    /// <summary>
    /// Revenue and parameters reach only the log line; the acknowledgement carries just the token.
    /// </summary>
    public void Track(string eventToken, double revenue, string currency, IReadOnlyDictionary<string, string> callbackParameters)
        => Acknowledge(eventToken, $"Attribution: event {eventToken}, {revenue.ToString(System.Globalization.CultureInfo.InvariantCulture)} {currency}, "
            + string.Join(", ", callbackParameters.Select(p => p.Key + "=" + p.Value)));

    public void TrackAdIncome(string source, string json)
    {
        if (!Started("ad income")) return;
        Log.Debug($"Attribution: ad income from {source}");
    }

    void Acknowledge(string eventToken, string line)
    {
        if (!Started("event " + eventToken)) return;
        Log.Debug(line);
        var config = _config!;
        MainThread.Post(() => Callbacks.Deliver("Attribution.EventSucceeded",
            () => config.EventSucceeded?.Invoke(new AttributionResponse("Event tracked", _adid, eventToken))));
    }

    bool Started(string what)
    {
        MainThread.Check();
        if (_config != null) return true;
        Log.Warning($"Attribution: {what} before start is dropped");
        return false;
    }
}
