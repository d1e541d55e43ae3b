using TwoLane.Platform.Storage;

namespace TwoLane.Game.Services.Core;

/// <summary>
/// Where each request type goes and how long it may take. The path of each type is fixed; the address of
/// each endpoint role comes from the settings file's endpoint map (for example "config":
/// "https://config.example.com"), so a role without an address gives no URL and its requests fail at once.
/// </summary>
public static class HttpPaths
{
    public const string ConsentRole = "consent";
    public const string ConfigRole = "config";
    public const string AnalyticsRole = "analytics";
    public const string LocationRole = "location";
    public const string CrossPromoRole = "crosspromo";
    public const string PredictionRole = "prediction";
    public const string InstallPingRole = "installping";

    const int DefaultTimeout = 60;
    // Types 2, 3, 6, 7, 8, 9 and 10 post a one-field form; the others a raw body.
    const int FormTypes = 0x7cc;

    /// <summary>The URL of a type, or the empty text when it has none. The two modes do not change it.</summary>
    public static string GetURL(RequestType type, bool debugMode, bool developmentMode)
    {
        var (role, path) = Route(type);
        if (role == null) return "";
        var root = PlatformSettings.Current.Endpoint(role);
        return root == null ? "" : root.TrimEnd('/') + path;
    }

    public static int GetTimeout(RequestType type) => type switch
    {
        RequestType.GDPRGetConsent => 5,
        RequestType.GetGameConfig => 5,
        RequestType.IdentityGeoLocation => 5,
        RequestType.Stepback => 5,
        RequestType.Ga => 5,
        _ => DefaultTimeout,
    };

    public static bool IsForm(RequestType type) => (int)type is >= 0 and <= 10 && ((FormTypes >> (int)type) & 1) == 1;

    static (string? Role, string Path) Route(RequestType type) => type switch
    {
        RequestType.GDPRGetConsent => (ConsentRole, "/c"),
        RequestType.GDPRSetConsent => (ConsentRole, "/s"),
        RequestType.GetGameConfig => (ConfigRole, "/v1"),
        RequestType.Analytics => (AnalyticsRole, "/v3"),
        RequestType.IdentityGeoLocation => (LocationRole, ""),
        RequestType.CrossPromo => (CrossPromoRole, ""),
        RequestType.Stepback => (ConfigRole, "/s/v3"),
        RequestType.LtvRange => (PredictionRole, "/v1/p"),
        RequestType.D0Range => (PredictionRole, "/v1/d"),
        RequestType.Ga => (InstallPingRole, "/v1"),
        _ => (null, ""),
    };
}
