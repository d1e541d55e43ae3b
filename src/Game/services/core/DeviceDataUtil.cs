using System.Globalization;
using TwoLane.Platform.Loop;
using TwoLane.Platform.Sdk;

namespace TwoLane.Game.Services.Core;

/// <summary>Device and application facts that requests and analytics carry.</summary>
public static class DeviceDataUtil
{
    /// <summary>The application identifier (package name).</summary>
    public static string BundleId => DeviceInfo.AppId;

    public static string DeviceId => DeviceInfo.UniqueId;

    /// <summary>The operating-system family the requests' records name.</summary>
    public static string Platform => "android";

    /// <summary>The platform's name as the agent header gives it: the same platform the records name, so the
    /// publisher's endpoints never meet one they do not serve.</summary>
    public static string PlatformName => "Android";

    public static string AppVersion => DeviceInfo.Version;

    public static string EngineVersion => DeviceInfo.PlatformVersion;

    public static string OperatingSystem => DeviceInfo.OsDescription;

    /// <summary>"Android " and the last blank-separated word of the system description.</summary>
    public static string OsVersion => "Android " + OperatingSystem.Split(' ', StringSplitOptions.RemoveEmptyEntries).LastOrDefault();

    public static string SDKVersion => Version.Number;

    public static string GameId => Settings.Instance.YOVGameId;

    /// <summary>The package's version code as decimal text.</summary>
    public static string BuildNumber => DeviceInfo.BuildNumber.ToString(CultureInfo.InvariantCulture);
}
