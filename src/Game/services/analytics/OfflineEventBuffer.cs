using System.Globalization;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using TwoLane.Game.Services.Core;
using TwoLane.Platform.Storage;

namespace TwoLane.Game.Services.Analytics;

/// <summary>
/// The HTTP transport's stored events: a JSON array of events in their publisher form, each marked with
/// "$type" and the name of its class from a fixed table. Reading goes element by element, so an element with
/// a missing or unknown marker, or one that does not read as its class, is dropped with a warning and the
/// rest survive. No text can name a type outside the table. Writing skips, with a warning, an event whose
/// class the table does not list, so one such event never costs the others their place in the store.
/// </summary>
internal static class OfflineEventBuffer
{
    const string Marker = "$type";
    const string Tag = "LoadOfflineBuffer";

    static readonly Dictionary<string, Type> Kinds = new[]
    {
        typeof(FirstOpenEvent), typeof(SessionStartEvent), typeof(AppUpdateEvent), typeof(UserEngagement),
        typeof(LevelEvent), typeof(GenericEvent), typeof(GenericEventWithParams), typeof(ImpressionEvent),
        typeof(MissedOpportunityEvent), typeof(AdRequestEvent), typeof(AdExpiredEvent), typeof(MarketEvent),
        typeof(InAppPurchaseEvent), typeof(CrossPromoImpressionEvent), typeof(CrossPromoClickEvent),
        typeof(RateUsImpressionEvent), typeof(GDPRGaveConsentEvent), typeof(AdLoadEvent), typeof(StepbackFill),
        typeof(PredictionEvent), typeof(D0RangeEvent), typeof(ConversionValueConsumeEvent),
    }.ToDictionary(t => t.Name, t => t, StringComparer.Ordinal);

    static readonly ServiceTypeTable Table = new(Kinds);

    /// <summary>Whether events of <paramref name="type"/> can be stored.</summary>
    public static bool Lists(Type type) => Kinds.TryGetValue(type.Name, out var listed) && listed == type;

    public static string Write(IEnumerable<EventBase> events)
    {
        var stored = new List<EventBase>();
        foreach (var e in events)
        {
            if (Lists(e.GetType())) stored.Add(e);
            else Log.Warn("Not storing event " + e.Id + ": its kind " + e.GetType().Name + " has no stored form", "StoreFailedEvents");
        }
        return ServiceJson.Write(stored, Table);
    }

    /// <summary>The stored events, at most one per id; null when the text is not a JSON array at all.</summary>
    public static List<EventBase>? Read(string text)
    {
        JToken root;
        try
        {
            using var reader = new JsonTextReader(new StringReader(text))
            {
                DateParseHandling = DateParseHandling.None,
                FloatParseHandling = FloatParseHandling.Double,
            };
            root = JToken.ReadFrom(reader);
        }
        catch (JsonException e)
        {
            Log.Warn("Stored events are not JSON (" + e.Message + "); ignoring them", Tag);
            return null;
        }
        if (root is not JArray array)
        {
            Log.Warn("Stored events are not a list; ignoring them", Tag);
            return null;
        }

        var events = new List<EventBase>();
        var ids = new HashSet<string>(StringComparer.Ordinal);
        for (int i = 0; i < array.Count; i++)
        {
            var e = ReadOne(array[i], i);
            if (e != null && ids.Add(e.Id)) events.Add(e);
        }
        return events;
    }

    static EventBase? ReadOne(JToken element, int index)
    {
        string? kind = (element as JObject)?[Marker] is JValue { Type: JTokenType.String } marker ? (string?)marker : null;
        if (kind == null || !Kinds.ContainsKey(kind))
        {
            Log.Warn(string.Format(CultureInfo.InvariantCulture,
                "Dropping stored event {0}: unknown event kind '{1}'", index, kind ?? "(none)"), Tag);
            return null;
        }
        try
        {
            var e = ServiceJson.Read<EventBase>(element.ToString(Formatting.None), Table);
            if (e == null || string.IsNullOrEmpty(e.Id))
                Log.Warn(string.Format(CultureInfo.InvariantCulture, "Dropping stored event {0}: it has no id", index), Tag);
            // The transport writes every part; one stored as null was damaged, and sending it would fail later.
            else if (e.Device == null || e.Location == null || e.App == null || e.Attribution == null
                     || e.EventData == null || e.UserProperties == null)
                Log.Warn(string.Format(CultureInfo.InvariantCulture, "Dropping stored event {0}: part of it is missing", index), Tag);
            else return e;
        }
        catch (JsonException e)
        {
            Log.Warn(string.Format(CultureInfo.InvariantCulture,
                "Dropping stored event {0} ({1}): {2}", index, kind, e.Message), Tag);
        }
        return null;
    }
}
