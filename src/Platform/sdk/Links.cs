using System.Text.RegularExpressions;
using TwoLane.Platform.Loop;
using TwoLane.Platform.Storage;

namespace TwoLane.Platform.Sdk;

/// <summary>
/// Opening links outside the game. Only two kinds pass: https addresses whose host is on the settings
/// file's link allow-list, and store pages "market://details?id=X" with X of letters, digits, dots and
/// underscores, which open at the configured store web address followed by X. Anything else is refused
/// and logged, so text from a server can never make the system open an arbitrary program or file.
/// </summary>
public static partial class Links
{
    const string MarketPrefix = "market://details?id=";

    [GeneratedRegex("^[A-Za-z0-9._]+$")]
    private static partial Regex StoreId();

    /// <summary>Opens <paramref name="url"/> when the rules allow it; true when it was handed to the opener.</summary>
    public static bool Open(string? url)
    {
        MainThread.Check();
        var address = Check(url);
        if (address == null) return false;
        Sdks.Links.Open(address);
        return true;
    }

    /// <summary>The address to open for <paramref name="url"/>, or null (logged) when it is refused.</summary>
    static Uri? Check(string? url)
    {
        if (string.IsNullOrWhiteSpace(url)) return Refuse(url, "empty");
        var settings = PlatformSettings.Current;

        if (url.StartsWith(MarketPrefix, StringComparison.Ordinal))
        {
            var id = url[MarketPrefix.Length..];
            if (!StoreId().IsMatch(id)) return Refuse(url, "not a store id");
            if (string.IsNullOrWhiteSpace(settings.StoreWebAddress)) return Refuse(url, "no store web address is configured");
            if (!Uri.TryCreate(settings.StoreWebAddress + id, UriKind.Absolute, out var store) || store.Scheme != Uri.UriSchemeHttps)
                return Refuse(url, "the store web address is not an https address");
            return store;
        }

        if (!Uri.TryCreate(url, UriKind.Absolute, out var address)) return Refuse(url, "not an absolute address");
        if (address.Scheme != Uri.UriSchemeHttps) return Refuse(url, "only https links open");
        if (!settings.LinkHosts.Any(h => string.Equals(h, address.Host, StringComparison.OrdinalIgnoreCase)))
            return Refuse(url, $"host {address.Host} is not on the link allow-list");
        return address;
    }

    static Uri? Refuse(string? url, string why)
    {
        var shown = url == null ? "null" : url.Length > 200 ? url[..200] + "…" : url;
        Log.Warning($"Links: refused \"{shown}\": {why}");
        return null;
    }
}
