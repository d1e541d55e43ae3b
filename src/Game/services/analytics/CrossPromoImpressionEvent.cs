/*
 * Lets the base constructor fill the envelope, then appends three text parameters; their keys must
 * stay distinct, because AppendData throws on a repeated one.
 */
using Newtonsoft.Json;
using TwoLane.Game.Services.Core;

namespace TwoLane.Game.Services.Analytics;

/// <summary>"cross_promo_impression": a promoted game was shown.</summary>
public sealed class CrossPromoImpressionEvent : EventBase
{
    [JsonConstructor] CrossPromoImpressionEvent() { }

    public CrossPromoImpressionEvent(string gameId, string gameName, string creative) : base("cross_promo_impression")
    {
        AppendData("game_id", gameId);
        AppendData("game_name", gameName);
        AppendData("creative", creative);
    }
}
