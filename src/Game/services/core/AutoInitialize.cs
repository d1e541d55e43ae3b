using TwoLane.Platform.Loop;
using TwoLane.Platform.Objects;

namespace TwoLane.Game.Services.Core;

/// <summary>
/// Places the services layer's objects before the first scene: the facade, the consent canvas, the banner
/// background and the attribution SDK's object, each kept across scene loads. Once per runtime, however often the hook is registered.
/// </summary>
public static class AutoInitialize
{
    public const string FacadeTemplate = "Prefabs/ZEV", ConsentTemplate = "Prefabs/GDPRCanvas",
        BannerBackgroundTemplate = "Prefabs/BannerBackground", AttributionTemplate = "Tracklet";

    static bool _placed;

    static AutoInitialize() => Statics.Register(() => _placed = false);

    public static void OnLoadBeforeScene()
    {
        if (_placed) return;
        _placed = true;
        Place(FacadeTemplate);
        Place(ConsentTemplate);
        Place(BannerBackgroundTemplate);
        var tracklet = Place(AttributionTemplate);
        if (tracklet != null) tracklet.Name = AttributionTemplate;
    }

    static SceneObject? Place(string name)
    {
        var template = Assets.Template(name);
        if (template == null)
        {
            Log.Error("Services template " + name + " is not registered; the services layer runs without it", nameof(AutoInitialize));
            return null;
        }
        var placed = Instances.Copy(template);
        Instances.KeepAcrossLoads(placed);
        return placed;
    }
}
