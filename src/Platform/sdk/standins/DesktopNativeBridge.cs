using System.Text;
using TwoLane.Platform.Loop;
using TwoLane.Platform.Web;

namespace TwoLane.Platform.Sdk.StandIns;

/// <summary>
/// The native calls on the desktop: facts come from <see cref="DeviceInfo"/>, no other app is ever
/// installed, the waterfall plug-in keeps what it is given, and the background-request service sends its
/// request as one raw POST through the platform's web requests, off the main thread, logging the result.
/// </summary>
public sealed class DesktopNativeBridge : INativeBridge
{
    public const int ServiceTimeoutSeconds = 60;

    /// <summary>The last configuration handed to the waterfall plug-in, or null.</summary>
    public string? WaterfallConfig { get; private set; }

    public bool WaterfallLogging { get; private set; }

    public long VersionCode() => DeviceInfo.BuildNumber;

    public string LocaleCountry()
    {
        var country = DeviceInfo.LocaleCountry;
        return string.IsNullOrEmpty(country) ? "unknown" : country;
    }

    public string SimOperatorName() => "unknown";

    public bool IsAppInstalled(string appId) => false;

    public void WaterfallInit(string json, bool logging)
    {
        WaterfallConfig = json;
        WaterfallLogging = logging;
        Log.Debug($"Waterfall plug-in: configuration of {json.Length} characters received, logging {(logging ? "on" : "off")}");
    }

    public void StartService(string url, string data)
    {
        var shown = url.Split('?')[0];
        var request = Web.Web.PostRaw(url, Encoding.UTF8.GetBytes(data), "text/plain");
        request.TimeoutSeconds = ServiceTimeoutSeconds;
        request.Completed += r =>
        {
            if (r.Outcome == WebOutcome.Ok) Log.Info($"Background request to {shown}: {r.Code}");
            else Log.Warning($"Background request to {shown} failed: {r.Outcome} {r.Code} {r.Error}".TrimEnd());
            r.Dispose();
        };
        request.Send();
    }
}
