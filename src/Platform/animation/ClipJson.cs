/*
 * Builds a Clip from JSON text, either given directly or fetched as a text resource by Load. Parse
 * reads the name and wrap first, then the length, tracks and events, handing each value to a small
 * typed reader. The readers take a "where" text that grows on the way down, so a FormatException
 * names the clip, the track or event and its index. No state is kept between calls, and a clip is
 * returned only once all of it has been read.
 */
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using TwoLane.Platform.Objects;

namespace TwoLane.Platform.Animation;

/// <summary>
/// Reads clips written as JSON:
/// <code>
/// { "name": "Show", "wrap": "Once", "length": 0.5,
///   "tracks": [ { "path": "Icon", "target": "Position", "curves": [ [[0, 0], [0.5, 100]], null ] },
///               { "path": "", "target": "Field", "component": "Gauge", "member": "level",
///                 "curves": [ [[0, 1, 0, 0], [1, 2]] ] } ],
///   "events": [ { "time": 0.25, "method": "Half", "argument": 7 } ] }
/// </code>
/// A key is [time, value] (linear) or [time, value, in slope, out slope]; a null curve leaves its channel
/// alone; "length" and "wrap" may be left out. Anything else malformed is refused with a message that says where.
/// </summary>
public static class ClipJson
{
    public static Clip Parse(string json)
    {
        JObject root;
        // Rethrown as FormatException, so callers meet the same type for broken syntax as for a
        // bad value.
        try { root = JObject.Parse(json); }
        catch (JsonReaderException e) { throw new FormatException($"Clip JSON does not parse: {e.Message}", e); }
        var name = Text(root, "name", "clip");
        var clip = new Clip(name, Enum<ClipWrap>(root["wrap"], ClipWrap.Once, $"clip {name}: wrap"));
        // Without a length the clip works it out from its last key or event; a negative one
        // becomes 0 in the setter.
        if (root["length"] is { Type: not JTokenType.Null } length) clip.Length = Number(length, $"clip {name}: length");
        // An entry that is not an object becomes null here, and ReadTrack refuses it with its
        // index.
        if (root["tracks"] is JArray tracks)
            for (int i = 0; i < tracks.Count; i++) clip.Add(ReadTrack(tracks[i] as JObject, $"clip {name}: track {i}"));
        if (root["events"] is JArray events)
            for (int i = 0; i < events.Count; i++)
            {
                var where = $"clip {name}: event {i}";
                if (events[i] is not JObject e) throw new FormatException($"{where} is not an object");
                // AddEvent inserts by time, so the file may list events in any order; those at the
                // same time keep the file's order.
                clip.AddEvent(Number(e["time"], where + " time"), Text(e, "method", where), Argument(e["argument"], where));
            }
        return clip;
    }

    /// <summary>Reads a clip from a text resource.</summary>
    public static Clip Load(string resource)
    {
        var file = Assets.Load<TextFile>(resource) ?? throw new FileNotFoundException($"No clip resource '{resource}'");
        return Parse(file.Text);
    }

    static Track ReadTrack(JObject? t, string where)
    {
        if (t == null) throw new FormatException($"{where} is not an object");
        var path = t["path"]?.Type == JTokenType.String ? (string)t["path"]! : "";
        var target = Enum<TrackTarget>(t["target"], null, where + " target");
        if (t["curves"] is not JArray curveList) throw new FormatException($"{where} has no curves");
        // The position in the list is the channel, so a null entry must keep its place: [x, null,
        // z] drives x and z and leaves y alone.
        var curves = new Curve?[curveList.Count];
        for (int c = 0; c < curveList.Count; c++)
        {
            if (curveList[c].Type == JTokenType.Null) continue;
            if (curveList[c] is not JArray keys) throw new FormatException($"{where} curve {c} is not a list of keys");
            var curve = new Curve();
            foreach (var key in keys)
            {
                if (key is not JArray k || (k.Count != 2 && k.Count != 4)) throw new FormatException($"{where} curve {c}: a key is [time, value] or [time, value, in, out]");
                // NaN marks a slope as not given, which Curve.Evaluate replaces with the straight
                // slope to the neighbouring key. Curve.Add sorts keys by time, and a later key at
                // the same time replaces the earlier one.
                curve.Add(Number(k[0], where), Number(k[1], where),
                    k.Count == 4 ? Number(k[2], where) : float.NaN, k.Count == 4 ? Number(k[3], where) : float.NaN);
            }
            curves[c] = curve;
        }
        // Track's public constructor throws for Field, so these go through the factory that also
        // takes the component and member.
        return target == TrackTarget.Field
            ? Track.Field(path, Text(t, "component", where), Text(t, "member", where), curves)
            : new Track(path, target, curves);
    }

    static string Text(JObject o, string key, string where)
        => o[key]?.Type == JTokenType.String ? (string)o[key]! : throw new FormatException($"{where} needs a text \"{key}\"");

    static float Number(JToken? token, string where)
        => token?.Type is JTokenType.Integer or JTokenType.Float
            ? token.Value<float>()
            : throw new FormatException($"{where}: expected a number, found {token?.ToString(Formatting.None) ?? "nothing"}");

    /// <summary>
    /// A null fallback makes the value required, as for a track's target; wrap passes Once and may
    /// be left out.
    /// </summary>
    static T Enum<T>(JToken? token, T? fallback, string where) where T : struct, Enum
    {
        if (token == null || token.Type == JTokenType.Null)
            return fallback ?? throw new FormatException($"{where} is missing");
        // TryParse also accepts digits, so IsDefined is needed to refuse a text such as "99" that
        // matches no member. Case counts: "once" is refused.
        if (token.Type == JTokenType.String && System.Enum.TryParse<T>((string)token!, ignoreCase: false, out var value) && System.Enum.IsDefined(value))
            return value;
        throw new FormatException($"{where}: '{token}' is not one of {string.Join(", ", System.Enum.GetNames<T>())}");
    }

    /// <summary>
    /// The JSON type decides the argument's type: 7 arrives as an int and 7.0 as a float. An
    /// integer is read as a long first, so 3000000000 is refused instead of wrapping round.
    /// </summary>
    static object? Argument(JToken? token, string where) => token?.Type switch
    {
        null or JTokenType.Null => null,
        JTokenType.Integer => token.Value<long>() is var l && l >= int.MinValue && l <= int.MaxValue
            ? (int)l : throw new FormatException($"{where}: argument {l} is out of range"),
        JTokenType.Float => token.Value<float>(),
        JTokenType.String => (string)token!,
        _ => throw new FormatException($"{where}: an event argument is an int, a float or a text"),
    };
}
