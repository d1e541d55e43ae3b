using System.Text;
using TwoLane.Platform.Loop;
using TwoLane.Platform.Rendering;
using TwoLane.Platform.Sdk;
using TwoLane.Platform.Web;
using EngineLog = TwoLane.Platform.Loop.Log;

namespace TwoLane.Game.Services.Core;

/// <summary>Device helpers of the services layer.</summary>
public static class DeviceUtils
{
    /// <summary>
    /// Hands a request to the background-request service, which sends it on its own: one raw POST
    /// (text/plain, 60 s) whose result is only logged. Nothing of it reaches the caller, and no failure escapes.
    /// </summary>
    public static void StartZEVService(string url, string data)
    {
        try
        {
            var request = Web.PostRaw(url, Encoding.UTF8.GetBytes(data), "text/plain");
            request.TimeoutSeconds = 60;
            request.Completed += r =>
            {
                EngineLog.Info($"Background request ended: {r.Outcome} {r.Code}");
                r.Dispose();
            };
            request.Send();
        }
        catch (Exception e)
        {
            EngineLog.Warning($"Background request could not start: {e.Message}");
        }
    }

    /// <summary>
    /// A screen under 800 pixels on its short side is never a tablet; a larger one is, on a phone platform,
    /// when its diagonal reaches 6.5 inches. Other platforms have no tablets.
    /// </summary>
    public static bool IsTablet
    {
        get
        {
            int width = Display.Width, height = Display.Height;
            if (Math.Min(width, height) < 800) return false;
            if (!PlatformInfo.IsAndroid && !PlatformInfo.IsIos) return false;
            float dpi = Display.Dpi;
            double inches = Math.Sqrt(Math.Pow(width / dpi, 2) + Math.Pow(height / dpi, 2));
            return inches >= 6.5;
        }
    }

    /// <summary>The country code of the device's locale, or "unknown".</summary>
    public static string GetLocale() => DeviceInfo.LocaleCountry;

    /// <summary>Whether another of the publisher's apps is installed; false when the native call fails.</summary>
    public static bool IsYOVAppInstalled(string appId)
    {
        try
        {
            return Sdks.NativeBridge.IsAppInstalled(appId);
        }
        catch (NativeBridgeException e)
        {
            EngineLog.Warning("IsAppInstalled failed: " + e.Message);
            return false;
        }
    }

    /// <summary>The SIM operator's name, or "unknown".</summary>
    public static string GetCarrier() => DeviceInfo.Carrier;

    public static double GetFreeDiskspace() => -1.0;

    public static double GetTotalDiskspace() => -1.0;

    public static bool HasUserAllowedPushNotifications() => false;
}
