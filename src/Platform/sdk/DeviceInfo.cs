using System.Globalization;
using System.Net.NetworkInformation;
using System.Reflection;
using System.Runtime.InteropServices;
using TwoLane.Platform.Loop;
using TwoLane.Platform.Maths;
using TwoLane.Platform.Storage;

namespace TwoLane.Platform.Sdk;

/// <summary>
/// Application and device facts for the services layer. Each is worked out on first use; tests may set any
/// of them, and a reset of run state goes back to the real values.
/// </summary>
public static class DeviceInfo
{
    /// <summary>The data-folder file that keeps <see cref="UniqueId"/>; not a .json file, so the progress wipe keeps it.</summary>
    public const string UniqueIdFile = "device_id";

    static string? _appId, _version, _productName, _platformVersion, _model, _os, _uniqueId, _language, _country, _carrier;
    static int? _buildNumber;
    static TimeSpan? _timeZoneOffset;
    static long? _freeDisk, _totalDisk;
    static Reachability? _reachability;

    static DeviceInfo() => Statics.Register(Reset);

    /// <summary>The application (bundle) id from the settings file.</summary>
    public static string AppId { get => _appId ?? PlatformSettings.Current.AppId; set => _appId = value; }

    /// <summary>"major.minor.build" of the executable.</summary>
    public static string Version { get => _version ??= $"{EntryVersion.Major}.{EntryVersion.Minor}.{Math.Max(0, EntryVersion.Build)}"; set => _version = value; }

    /// <summary>The build number (the fourth part of the executable's version).</summary>
    public static int BuildNumber { get => _buildNumber ??= Math.Max(0, EntryVersion.Revision); set => _buildNumber = value; }

    public static string ProductName
    {
        get => _productName ??= Entry?.GetCustomAttribute<AssemblyProductAttribute>()?.Product ?? Entry?.GetName().Name ?? "TwoLane";
        set => _productName = value;
    }

    /// <summary>The runtime the game runs on (".NET 10.0.0").</summary>
    public static string PlatformVersion { get => _platformVersion ??= RuntimeInformation.FrameworkDescription; set => _platformVersion = value; }

    /// <summary>"Desktop" and the processor architecture ("Desktop x64").</summary>
    public static string Model
    {
        get => _model ??= "Desktop " + RuntimeInformation.OSArchitecture.ToString().ToLowerInvariant();
        set => _model = value;
    }

    public static string OsDescription { get => _os ??= RuntimeInformation.OSDescription; set => _os = value; }

    /// <summary>A random GUID made on first use and kept in the data folder; never derived from the hardware.</summary>
    public static string UniqueId { get => _uniqueId ??= LoadOrMakeUniqueId(); set => _uniqueId = value; }

    /// <summary>
    /// The English name of the current interface culture's language, without its region or script ("English",
    /// "Russian", "Chinese"); "Unknown" when the system names no language. Read on each use, so a culture change
    /// shows in the next event.
    /// </summary>
    public static string SystemLanguage { get => _language ?? LanguageOf(CultureInfo.CurrentUICulture); set => _language = value; }

    /// <summary>The two-letter region of the user's culture, or "unknown".</summary>
    public static string LocaleCountry { get => _country ??= DetectCountry(); set => _country = value; }

    public static string Carrier { get => _carrier ?? "unknown"; set => _carrier = value; }

    /// <summary>The local time zone's offset from UTC now.</summary>
    public static TimeSpan TimeZoneOffset
    {
        get => _timeZoneOffset ?? TimeZoneInfo.Local.GetUtcOffset(WallClock.UtcNow);
        set => _timeZoneOffset = value;
    }

    /// <summary>Free bytes on the drive of the application folder (0 when unknown).</summary>
    public static long FreeDisk { get => _freeDisk ?? Disk(d => d.AvailableFreeSpace); set => _freeDisk = value; }

    /// <summary>Size in bytes of the drive of the application folder (0 when unknown).</summary>
    public static long TotalDisk { get => _totalDisk ?? Disk(d => d.TotalSize); set => _totalDisk = value; }

    /// <summary>LocalArea while any non-loopback network interface is up, otherwise NotReachable.</summary>
    public static Reachability Reachability { get => _reachability ?? DetectReachability(); set => _reachability = value; }

    static Assembly? Entry => Assembly.GetEntryAssembly();

    static System.Version EntryVersion => Entry?.GetName().Version ?? new System.Version(0, 0, 0, 0);

    static string LoadOrMakeUniqueId()
    {
        try
        {
            if (Files.Exists(UniqueIdFile) && Guid.TryParse(Files.ReadText(UniqueIdFile).Trim(), out var kept))
                return kept.ToString("D");
            var made = Rng.SecureGuid().ToString("D");
            Files.WriteText(UniqueIdFile, made);
            return made;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Device: could not keep the unique id in the data folder ({e.Message}); using one for this run");
            return Rng.SecureGuid().ToString("D");
        }
    }

    static string LanguageOf(CultureInfo culture)
    {
        // "fr-CA" and "zh-Hant-TW" name their language through their neutral ancestor ("fr", "zh").
        while (!culture.Parent.Equals(CultureInfo.InvariantCulture)) culture = culture.Parent;
        return culture.Equals(CultureInfo.InvariantCulture) ? "Unknown" : culture.EnglishName;
    }

    static string DetectCountry()
    {
        try
        {
            var region = RegionInfo.CurrentRegion.TwoLetterISORegionName;
            return region.Length == 2 && region != "IV" ? region : "unknown";
        }
        catch (ArgumentException) { return "unknown"; }
    }

    static long Disk(Func<DriveInfo, long> read)
    {
        try { return read(new DriveInfo(Path.GetPathRoot(Path.GetFullPath(App.AppPath))!)); }
        catch (Exception e) when (e is IOException or ArgumentException or UnauthorizedAccessException) { return 0; }
    }

    static Reachability DetectReachability()
    {
        try
        {
            foreach (var n in NetworkInterface.GetAllNetworkInterfaces())
            {
                if (n.OperationalStatus == OperationalStatus.Up && n.NetworkInterfaceType != NetworkInterfaceType.Loopback)
                    return Reachability.LocalArea;
            }
        }
        catch (NetworkInformationException) { }
        return Reachability.NotReachable;
    }

    static void Reset()
    {
        _appId = _version = _productName = _platformVersion = _model = _os = _uniqueId = _language = _country = _carrier = null;
        _buildNumber = null;
        _timeZoneOffset = null;
        _freeDisk = _totalDisk = null;
        _reachability = null;
    }
}
