using Newtonsoft.Json;
using TwoLane.Platform.Loop;

namespace TwoLane.Platform.Storage;

/// <summary>
/// Deployment configuration from &lt;AppPath&gt;/settings.json: publisher endpoints, the payload key, the
/// remote-configuration source, simulated-ad behaviour, link hosts, the store address, the app id and the
/// developer switch. None of it is compiled in: a missing file means defaults (developer off, no key, no
/// endpoints), so publisher requests fail into their error callbacks and the game plays on its defaults.
/// The payload key is never logged.
/// </summary>
public sealed class PlatformSettings
{
    public const string FileName = "settings.json";
    public const int PayloadKeyLength = 32;

    static PlatformSettings() => Statics.Register(() => Current = new PlatformSettings());

    /// <summary>The settings in force. The runtime loads them at start; hosts and tests may replace them.</summary>
    public static PlatformSettings Current { get; set; } = new();

    /// <summary>Turns on the debug console, debug buttons and cheat inputs. Read once at start.</summary>
    [JsonProperty("developer")] public bool Developer { get; set; }

    /// <summary>Publisher endpoint addresses by role ("config", "analytics", ...).</summary>
    /// <summary>With <see cref="Developer"/> on, logs the frame rate every few seconds.</summary>
    [JsonProperty("logFrameRate")] public bool LogFrameRate { get; set; }

    [JsonProperty("endpoints")] public Dictionary<string, string> Endpoints { get; set; } = new();

    /// <summary>The 32-character key of the publisher payload cipher, or null when none is configured.</summary>
    [JsonProperty("payloadKey")] public string? PayloadKey { get; set; }

    /// <summary>Path of the local JSON map the desktop remote configuration reads, or null for none.</summary>
    [JsonProperty("remoteConfigSource")] public string? RemoteConfigSource { get; set; }

    [JsonProperty("ads")] public SimulatedAds Ads { get; set; } = new();

    /// <summary>Hosts that https links may open (privacy and publisher pages).</summary>
    [JsonProperty("linkHosts")] public List<string> LinkHosts { get; set; } = new();

    /// <summary>The store's web address for "market://details?id=" links, or null when none is configured.</summary>
    [JsonProperty("storeWebAddress")] public string? StoreWebAddress { get; set; }

    /// <summary>The application (bundle) id.</summary>
    [JsonProperty("appId")] public string AppId { get; set; } = "";

    /// <summary>The publisher services settings' ids and tokens, by field name ("YOVGameId", "TrackletAppToken", ...).</summary>
    [JsonProperty("publisher")] public Dictionary<string, string> Publisher { get; set; } = new();

    /// <summary>The endpoint address of a role, or null when the settings name none.</summary>
    public string? Endpoint(string role) => Endpoints.TryGetValue(role, out var url) && url.Length > 0 ? url : null;

    /// <summary>Reads &lt;appPath&gt;/settings.json into <see cref="Current"/>. A missing or malformed file gives defaults.</summary>
    internal static PlatformSettings Load(string appPath)
    {
        var file = Path.Combine(appPath, FileName);
        Current = Read(file);
        return Current;
    }

    static PlatformSettings Read(string file)
    {
        if (!File.Exists(file))
        {
            Log.Info($"Settings: no {file}; using defaults (developer off, no publisher endpoints or payload key)");
            return new PlatformSettings();
        }

        PlatformSettings? settings;
        try
        {
            settings = ServiceJson.Read<PlatformSettings>(WithoutNulls(File.ReadAllText(file)));
        }
        catch (JsonException e)
        {
            // Only the location is logged: the message could quote a value, and one of them is the key.
            var (line, position, path) = e switch
            {
                JsonReaderException r => (r.LineNumber, r.LinePosition, r.Path),
                JsonSerializationException s => (s.LineNumber, s.LinePosition, s.Path),
                _ => (0, 0, null),
            };
            Log.Error($"Settings: {file} is malformed at line {line}, position {position} ('{path}'); using defaults");
            return new PlatformSettings();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Settings: could not read {file} ({e.Message}); using defaults");
            return new PlatformSettings();
        }

        if (settings == null)
        {
            Log.Error($"Settings: {file} holds no settings object; using defaults");
            return new PlatformSettings();
        }

        settings.Ads ??= new();
        settings.Ads.FillDelay = Delay(settings.Ads.FillDelay, new SimulatedAds().FillDelay, "fillDelay");
        settings.Ads.BannerDelay = Delay(settings.Ads.BannerDelay, new SimulatedAds().BannerDelay, "bannerDelay");
        settings.Endpoints ??= new();
        settings.Publisher ??= new();
        settings.LinkHosts ??= new();
        settings.AppId ??= "";
        if (settings.PayloadKey is { Length: > 0 and not PayloadKeyLength })
        {
            Log.Error($"Settings: the payload key must be {PayloadKeyLength} characters; publisher requests will fail without one");
            settings.PayloadKey = null;
        }
        else if (settings.PayloadKey is { Length: 0 }) settings.PayloadKey = null;

        if (settings.RemoteConfigSource is { Length: > 0 } source && !Path.IsPathRooted(source))
            settings.RemoteConfigSource = Path.Combine(Path.GetDirectoryName(file)!, source);
        return settings;
    }

    /// <summary>
    /// The settings text with every null member and null list element taken out, each with a warning naming
    /// where it was: a null reads as absent, so the default stays. Text that is not JSON is left for the reader
    /// to report.
    /// </summary>
    static string WithoutNulls(string text)
    {
        Newtonsoft.Json.Linq.JToken root;
        try
        {
            using var reader = new JsonTextReader(new StringReader(text)) { DateParseHandling = DateParseHandling.None };
            root = Newtonsoft.Json.Linq.JToken.ReadFrom(reader);
            if (reader.Read()) return text;
        }
        catch (JsonReaderException) { return text; }
        if (root.Type == Newtonsoft.Json.Linq.JTokenType.Null) return text;
        var nulls = root.SelectTokens("..*").Where(t => t.Type == Newtonsoft.Json.Linq.JTokenType.Null).ToList();
        foreach (var token in nulls)
        {
            Log.Warning($"Settings: '{token.Path}' is null; read as absent");
            if (token.Parent is Newtonsoft.Json.Linq.JProperty member) member.Remove();
            else token.Remove();
        }
        return root.ToString(Formatting.None);
    }

    // The ad stand-in waits this long before it fills: an endless or negative wait would never fill.
    static float Delay(float value, float fallback, string name)
    {
        if (float.IsFinite(value) && value >= 0) return value;
        Log.Warning($"Settings: 'ads.{name}' must be a finite number of seconds, not negative; using {fallback}");
        return fallback;
    }
}
