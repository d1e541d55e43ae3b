using TwoLane.Game.Services.Core;
using TwoLane.Platform.Objects;

namespace TwoLane.Game.Scenes.Services;

/// <summary>
/// The services layer's templates, placed before the first scene: the facade "Prefabs/ZEV", the consent canvas
/// "Prefabs/GDPRCanvas" and the attribution SDK's object "Tracklet".
/// </summary>
public static class ServicesTemplates
{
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
        // The attribution SDK runs behind the platform's stand-in; its object only marks that it is placed.
        Templates.Register(AutoInitialize.AttributionTemplate, () => SceneObject.Create(AutoInitialize.AttributionTemplate));
    }
}
