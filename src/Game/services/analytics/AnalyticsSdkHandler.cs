/*
 * Translates each kind of facade event into a name and a list of typed parameters, and sends them
 * all through the one private Log method. Fixed events build their list in place, while
 * caller-supplied dictionaries go through AddConverted, which picks the parameter type from each
 * value's runtime type. Init is separate: it only connects push notifications, whose token event
 * goes back through the facade. No state is held, so the Log methods may be called in any order.
 */
using TwoLane.Game.Services.Ads;
using TwoLane.Game.Services.Core;
using TwoLane.Platform.Sdk;

namespace TwoLane.Game.Services.Analytics;

/// <summary>
/// Copies the facade's level, ad, purchase, cross-promotion and generic events to the cloud analytics SDK under
/// that SDK's own event and parameter names, with typed parameters. It keeps nothing: the facade calls the
/// matching operation after each transport send, and the SDK's own failures are left to the facade's callers'
/// containment (the mirror has no retries).
/// </summary>
public sealed class AnalyticsSdkHandler
{
    /// <summary>With push notifications switched on in the services settings, reports each registration token as
    /// the generic event "psm_token_received"; received messages are ignored.</summary>
    public void Init()
    {
        // Call once: each call with push switched on subscribes the handlers again, and a token
        // would then be reported more than once.
        if (!Settings.Instance.UsePushNotifications) return;
        Sdks.Push.TokenArrived += OnTokenReceived;
        Sdks.Push.MessageArrived += OnMessageReceived;
    }

    /// <summary>
    /// Only the arrival is reported; the token's value is not sent.
    /// </summary>
    static void OnTokenReceived(string token) => ZEVAnalytics.Instance?.LogGenericEvent("psm_token_received");

    static void OnMessageReceived(PushMessage message) { }

    /// <summary>
    /// The two overloads differ only in the type of the "level" parameter, integer here and text
    /// below. Both share LevelParameters, so a change there affects both.
    /// </summary>
    public void LogLevelEvent(int progress, int level, LevelStatus status, double? time = null,
        Dictionary<string, object>? extra = null) =>
        Log("level_event", LevelParameters(progress, CloudParameter.Integer("level", level), status, time, extra));

    public void LogLevelEvent(int progress, string level, LevelStatus status, double? time = null,
        Dictionary<string, object>? extra = null) =>
        Log("level_event", LevelParameters(progress, CloudParameter.Text("level", level), status, time, extra));

    static List<CloudParameter> LevelParameters(int progress, CloudParameter level, LevelStatus status, double? time,
        Dictionary<string, object>? extra)
    {
        // The status is sent as its enum number, so renumbering LevelStatus would change the
        // meaning of the reported data.
        var list = new List<CloudParameter> { CloudParameter.Integer("progress", progress), level, CloudParameter.Integer("status", (int)status) };
        // Without a time the parameter is left out instead of being sent as zero, which keeps
        // unknown durations apart from real ones.
        if (time.HasValue) list.Add(CloudParameter.Float("duration", time.Value));
        // Extras come last and are not checked against the fixed names, so callers should avoid
        // "progress", "level", "status" and "duration".
        if (extra != null) AddConverted(list, extra);
        return list;
    }

    public void LogMarketEvent(string type, int id, double cost) =>
        Log("market", [CloudParameter.Text("type", type), CloudParameter.Integer("id", id), CloudParameter.Float("cost", cost)]);

    public void LogMarketEvent(string type, string id, double cost) =>
        Log("market", [CloudParameter.Text("type", type), CloudParameter.Text("id", id), CloudParameter.Float("cost", cost)]);

    /// <summary>
    /// The validation result is sent as the integer 1 or 0, unlike the ad events below, which send
    /// their flags as text.
    /// </summary>
    public void LogInAppPurchase(string productName, string currency, double price, bool validated) =>
        Log("iap", [CloudParameter.Text("product", productName), CloudParameter.Text("currency", currency),
            CloudParameter.Float("price", price), CloudParameter.Integer("valid", validated ? 1 : 0)]);

    public void LogGenericEvent(string name) => Log(name, []);

    /// <summary>
    /// The list is completed before anything is sent, so a null value throws and no partial event
    /// goes out.
    /// </summary>
    public void LogGenericEventWithParams(string name, Dictionary<string, object> parameters)
    {
        var list = new List<CloudParameter>(parameters.Count);
        AddConverted(list, parameters);
        Log(name, list);
    }

    /// <summary>
    /// Missing network and placement names become empty text, so those parameters are present in
    /// every impression event.
    /// </summary>
    public void LogAdImpression(AdUnitType adType, string? networkName, string? placementId, double revenue, string? rewardedPlacement)
    {
        var list = new List<CloudParameter>
        {
            CloudParameter.Text("network", networkName ?? ""),
            CloudParameter.Float("revenue", revenue),
            CloudParameter.Text("placement_id", placementId ?? ""),
        };
        // The place is added only for rewarded ads and only when it has a value; other types
        // ignore the argument.
        if (adType == AdUnitType.Rewarded && !string.IsNullOrEmpty(rewardedPlacement))
            list.Add(CloudParameter.Text("rewarded_place", rewardedPlacement));
        // The ad type is part of the event name here, while requests and missed opportunities
        // carry it in a "type" parameter.
        Log(StringUtils.GetAdType(adType) + "_impression", list);
    }

    public void LogAdRequest(AdUnitType adType) => Log("ad_request", [CloudParameter.Text("type", StringUtils.GetAdType(adType))]);

    public void LogMissedOpportunity(AdUnitType adType) =>
        Log("missed_opportunity", [CloudParameter.Text("type", StringUtils.GetAdType(adType))]);

    /// <summary>
    /// The type comes from the adType argument, not from load.AdType, so it uses the same names as
    /// the other ad events. Flags go as the texts "1" and "0".
    /// </summary>
    public void LogAdStatistics(AdUnitType adType, StepbackAdLoad load, bool sampled) =>
        Log("ad_load",
        [
            CloudParameter.Text("type", StringUtils.GetAdType(adType)),
            CloudParameter.Integer("load_time", load.Duration),
            CloudParameter.Integer("stepback", load.Stepback),
            CloudParameter.Integer("previous_fill_index", load.PreviousFillIndex),
            CloudParameter.Integer("fill_index", load.FillIndex),
            CloudParameter.Text("is_lat", load.IsLat ? "1" : "0"),
            CloudParameter.Text("network", load.Network ?? ""),
            CloudParameter.Text("line_item_name", load.LineItemName ?? ""),
            CloudParameter.Text("current_floor", load.CurrentFloor ?? ""),
            CloudParameter.Text("previous_floor", load.PreviousFloor ?? ""),
            CloudParameter.Text("sampled", sampled ? "1" : "0"),
        ]);

    /// <summary>
    /// Here the plug-in's own ad type text is sent unmapped, under "ad_type" instead of "type". The
    /// outcome is not part of the fill report, so the caller passes it in as success.
    /// </summary>
    public void LogLineItemEvent(StepbackFillEvent fill, bool success) =>
        Log("line_item_request",
        [
            CloudParameter.Text("ad_type", fill.AdType ?? ""),
            CloudParameter.Integer("stepback", fill.Stepback),
            CloudParameter.Integer("previous_fill_index", fill.PreviousFillIndex),
            CloudParameter.Integer("fill_index", fill.FillIndex),
            CloudParameter.Text("is_lat", fill.IsLat ? "1" : "0"),
            CloudParameter.Text("network", fill.Network ?? ""),
            CloudParameter.Text("line_item_name", fill.LineItemName ?? ""),
            CloudParameter.Text("current_floor", fill.CurrentFloor ?? ""),
            CloudParameter.Text("previous_floor", fill.PreviousFloor ?? ""),
            CloudParameter.Integer("duration", fill.Duration),
            CloudParameter.Text("status", success ? "1" : "0"),
        ]);

    public void LogCrossPromoImpression(string gameId, string gameName, string creative) =>
        Log("cross_promo_impression", CrossPromoParameters(gameId, gameName, creative));

    public void LogCrossPromoClick(string gameId, string gameName, string creative) =>
        Log("cross_promo_click", CrossPromoParameters(gameId, gameName, creative));

    static CloudParameter[] CrossPromoParameters(string gameId, string gameName, string creative) =>
        [CloudParameter.Text("game_id", gameId), CloudParameter.Text("game_name", gameName), CloudParameter.Text("creative", creative)];

    /// <summary>Whole numbers go as integers, fractions as doubles, anything else as its text.</summary>
    static void AddConverted(List<CloudParameter> list, Dictionary<string, object> parameters)
    {
        foreach (var (name, value) in parameters)
        {
            // The exception carries the parameter's name, which tells the caller which dictionary
            // entry was null.
            ArgumentNullException.ThrowIfNull(value, name);
            // The number cases must stay above IFormattable, which they also implement, or they
            // would be sent as text. Only int, long, float and double stay numeric: a decimal 2.5
            // becomes "2.5" in any locale, an enum value its name, and true, which is not
            // IFormattable, becomes "True" through the last case.
            list.Add(value switch
            {
                int i => CloudParameter.Integer(name, i),
                long l => CloudParameter.Integer(name, l),
                float f => CloudParameter.Float(name, f),
                double d => CloudParameter.Float(name, d),
                IFormattable formattable => CloudParameter.Text(name, formattable.ToString(null, System.Globalization.CultureInfo.InvariantCulture)),
                _ => CloudParameter.Text(name, value.ToString() ?? ""),
            });
        }
    }

    /// <summary>
    /// Inside this class the name Log means this method, not the services logger.
    /// </summary>
    static void Log(string name, IReadOnlyList<CloudParameter> parameters) => Sdks.CloudAnalytics.LogEvent(name, parameters);
}
