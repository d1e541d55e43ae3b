using System.Globalization;
using System.Numerics;
using System.Reflection;
using TwoLane.Platform.Loop;
using TwoLane.Platform.Objects;
using TwoLane.Platform.Storage;
using EngineLog = TwoLane.Platform.Loop.Log;

namespace TwoLane.Game.Services.Core;

/// <summary>
/// The services settings, the data asset "ZEVSettings". The authored asset holds the switches; the ids and
/// tokens are deployment data and come from the "publisher" section of the settings file, by field name,
/// when the asset is first loaded. A missing asset is not an error: the layer then runs on an empty record
/// (no ad units, no attribution token, automatic start-up, level <see cref="LogLevel.Error"/>).
/// Values are never logged.
/// </summary>
public sealed class Settings : DataAsset
{
    public const string AssetName = "ZEVSettings";

    public string YOVGameId = "";
    public bool DisableAutoInit;
    public bool DebugMode;
    public bool DevelopmentMode;
    public bool UsePushNotifications;
    public bool UseCrossPromotion;
    public LogLevel LogLevel = LogLevel.Error;
    /// <summary>Red, green, blue and alpha, 0 to 1.</summary>
    public Vector4 BannerBackgroundColor;

    public string AndroidBannerAdUnitId = "";
    public string AndroidInterstitialAdUnitId = "";
    public string AndroidRewardedVideoAdUnitId = "";
    public string AndroidNetPlexBannerAdUnitId = "";
    public string AndroidNetPlexInterstitialAdUnitId = "";
    public string AndroidNetPlexRewardedVideoAdUnitId = "";

    public string TrackletAppToken = "";
    public TrackletEnvironment TrackletEnvironment = TrackletEnvironment.Sandbox;
    public string TrackletInterstitialClickEvent = "";
    public string TrackletInterstitialImpressionEvent = "";
    public string TrackletRewardedImpressionEvent = "";
    public string TrackletBannerImpressionEvent = "";

    public string NetPlexAndroidAppId = "";

    static Settings? _loaded;
    static Settings? _empty;
    static bool _looked;

    static Settings()
    {
        Statics.Register(() =>
        {
            _loaded = null;
            _empty = null;
            _looked = false;
        });
    }

    /// <summary>The loaded asset, or null when the game ships none.</summary>
    public static Settings? NullableInstance
    {
        get
        {
            if (!_looked)
            {
                _looked = true;
                _loaded = Assets.Load<Settings>(AssetName);
                _loaded?.ApplyDeployment(PlatformSettings.Current.Publisher);
            }
            return _loaded;
        }
    }

    /// <summary>The loaded asset, or one empty record kept for the rest of the run.</summary>
    public static Settings Instance => NullableInstance ?? (_empty ??= new Settings());

    /// <summary>Takes deployment values by field name; names and values that do not fit are skipped with a warning.</summary>
    internal void ApplyDeployment(IReadOnlyDictionary<string, string> values)
    {
        foreach (var (name, text) in values)
        {
            // Only the record's own fields: the asset's name is not deployment data.
            var field = typeof(Settings).GetField(name, BindingFlags.Public | BindingFlags.Instance | BindingFlags.DeclaredOnly);
            object? value = field == null ? null : Parse(field.FieldType, text);
            if (value == null)
            {
                EngineLog.Warning($"Services setting '{name}' in the settings file is unknown or malformed; skipped");
                continue;
            }
            field!.SetValue(this, value);
        }
    }

    static object? Parse(Type type, string text)
    {
        if (type == typeof(string)) return text;
        if (type == typeof(bool)) return bool.TryParse(text, out var b) ? b : null;
        if (type.IsEnum)
            return Enum.TryParse(type, text, ignoreCase: false, out var e) && Enum.IsDefined(type, e!) ? e : null;
        if (type == typeof(Vector4))
        {
            var parts = text.Split(',');
            var c = new float[4];
            if (parts.Length != 4) return null;
            for (int i = 0; i < 4; i++)
                if (!float.TryParse(parts[i], NumberStyles.Float, CultureInfo.InvariantCulture, out c[i])) return null;
            return new Vector4(c[0], c[1], c[2], c[3]);
        }
        return null;
    }
}
