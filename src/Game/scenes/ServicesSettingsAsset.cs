using TwoLane.Game.Services.Core;
using TwoLane.Platform.Objects;

namespace TwoLane.Game.Scenes;

/// <summary>
/// The authored services settings "ZEVSettings": the game starts the services chain itself (after its
/// remote-configuration fetch), logs errors only, and sends every body enciphered; everything else
/// keeps its empty default. Ids and tokens are deployment data and stay empty here; the settings file
/// fills them in.
/// </summary>
public static class ServicesSettingsAsset
{
    public static void Register() => Assets.Register(Settings.AssetName, () => new Settings
    {
        DisableAutoInit = true,
        DebugMode = false,
        DevelopmentMode = false,
        LogLevel = LogLevel.Error,
        // The publisher switches the promotion on in its game configuration.
        UseCrossPromotion = true,
    });
}
