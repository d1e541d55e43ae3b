using System.Reflection;
using TwoLane.Platform.Storage;

namespace TwoLane.Game.Services.Core;

/// <summary>Device and application facts that requests and analytics carry.</summary>
public static class DeviceDataUtil
{
    /// <summary>The application identifier, from the settings file.</summary>
    public static string BundleId => PlatformSettings.Current.AppId;

    /// <summary>The application version text ("1.0.0").</summary>
    public static string AppVersion { get; } = ReadAppVersion();

    /// <summary>The operating-system family the requests' records name.</summary>
    public static string Platform => "android";

    /// <summary>The running platform's name, as the agent header gives it.</summary>
    public static string PlatformName => "Desktop";

    public static string SDKVersion => Version.Number;

    public static string GameId => Settings.Instance.YOVGameId;

    static string ReadAppVersion()
    {
        var assembly = typeof(DeviceDataUtil).Assembly;
        var informational = assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion;
        // Build metadata after '+' (a commit id) is not part of the version the publisher sees.
        if (!string.IsNullOrEmpty(informational)) return informational.Split('+')[0];
        return assembly.GetName().Version?.ToString(3) ?? "0.0.0";
    }
}
