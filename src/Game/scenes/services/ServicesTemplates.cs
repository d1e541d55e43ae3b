using System.Numerics;
using TwoLane.Game.Services.Ads;
using TwoLane.Game.Services.Core;
using TwoLane.Platform.UI;
using TwoLane.Platform.Objects;

namespace TwoLane.Game.Scenes.Services;

/// <summary>
/// The services layer's templates, placed before the first scene: the facade "Prefabs/ZEV", the consent canvas
/// "Prefabs/GDPRCanvas", the strip behind the banner "Prefabs/BannerBackground" and the attribution SDK's object
/// "Tracklet".
/// </summary>
public static class ServicesTemplates
{
    /// <summary>A pixel canvas over the game (and under the banner, which the window draws last) with a
    /// bottom strip as wide as the screen.</summary>
    static SceneObject BannerStrip()
    {
        var root = SceneObject.Create("BannerBackground");
        root.Add<Canvas>().SortOrder = 80;
        var strip = SceneObject.Create("Strip", root);
        var rect = strip.Add<UiRect>();
        rect.AnchorLow = new Vector2(0f, 0f);
        rect.AnchorHigh = new Vector2(1f, 0f);
        rect.Pivot = new Vector2(0.5f, 0.5f);
        rect.SizeOffset = new Vector2(0f, 50f);
        rect.AnchorOffset = new Vector2(0f, 25f);
        var image = SceneObject.Create("Image", strip);
        var fill = image.Add<UiRect>();
        fill.AnchorLow = Vector2.Zero;
        fill.AnchorHigh = Vector2.One;
        image.Add<UiImage>();
        image.Add<BannerBackground>();
        return root;
    }

    public static void Register()
    {
        if (Templates.IsRegistered(AutoInitialize.FacadeTemplate)) return;
        Templates.Register(AutoInitialize.FacadeTemplate, () =>
        {
            var o = SceneObject.Create(ZEV.ObjectName);
            o.Add<ZEV>();
            return o;
        });
        Templates.Register(AutoInitialize.ConsentTemplate, ConsentCanvas.Build);
        Templates.Register(AutoInitialize.BannerBackgroundTemplate, BannerStrip);
        // The attribution SDK runs behind the platform's stand-in; its object only marks that it is placed.
        Templates.Register(AutoInitialize.AttributionTemplate, () => SceneObject.Create(AutoInitialize.AttributionTemplate));
    }
}
