using TwoLane.Game.Services.Core;
using TwoLane.Platform.Objects;

namespace TwoLane.Game.UI.Menus;

/// <summary>
/// Shows the cross-promotion panel once a launch, in the menu, as soon as a promoted game's video is ready (at
/// once when it already was when the menu opened).
/// </summary>
public sealed class CrossPromotionOffer : Component
{
    static bool _shown;

    static CrossPromotionOffer() => Platform.Loop.Statics.Register(() => _shown = false);

    ZEVCrossPromo? _promo;

    protected override void OnFirstRun()
    {
        if (_shown) return;
        _promo = ZEVCrossPromo.Instance;
        if (_promo == null) return;
        if (_promo.IsReady()) Offer();
        else _promo.OnCrossPromotionReady += Offer;
    }

    protected override void OnDestroyed()
    {
        if (_promo != null) _promo.OnCrossPromotionReady -= Offer;
    }

    void Offer()
    {
        if (_shown || CrossPromotionPanel.Instance is not { } panel) return;
        _shown = true;
        panel.Show();
    }
}
