using TwoLane.Platform.Sdk;
using TwoLane.Platform.Storage;
using EngineLog = TwoLane.Platform.Loop.Log;

namespace TwoLane.Game.Services.Consent;

/// <summary>
/// The publisher's privacy pages. Their host is the settings file's endpoint "privacy"; the pages are fixed
/// paths on it, and they open only through the platform's link opener (https, host on the allow-list). Links
/// inside consent texts name a page by id; an id is never opened as an address itself.
/// </summary>
public static class PrivacyPages
{
    public const string Role = "privacy";
    public const string Privacy = "/privacy", Consent = "/consent", Terms = "/terms", Request = "/request";

    static readonly Dictionary<string, string> ById = new(StringComparer.Ordinal)
    {
        ["privacy"] = Privacy,
        ["consent"] = Consent,
        ["terms"] = Terms,
        ["request"] = Request,
    };

    /// <summary>Opens one of the pages; false (logged) without a privacy host or when the opener refuses.</summary>
    public static bool Open(string path)
    {
        var root = PlatformSettings.Current.Endpoint(Role);
        if (root == null)
        {
            EngineLog.Warning("Privacy page " + path + ": no privacy host is configured");
            return false;
        }
        return Links.Open(root.TrimEnd('/') + path);
    }

    /// <summary>Opens the page a text link names; an id that names none is logged and ignored.</summary>
    public static bool OpenLink(string? linkId)
    {
        if (linkId != null && ById.TryGetValue(linkId, out var path)) return Open(path);
        EngineLog.Warning("Consent text link '" + (linkId ?? "") + "' names no privacy page; not opened");
        return false;
    }
}
