/*
 * Records a tap on a promoted game as an event with three text parameters.
 */
using Newtonsoft.Json;
using TwoLane.Game.Services.Core;

namespace TwoLane.Game.Services.Analytics;

/// <summary>"cross_promo_click": a promoted game was tapped.</summary>
public sealed class CrossPromoClickEvent : EventBase
{
    /// <summary>
    /// Json.NET creates the object through this constructor, so reading needs no game arguments.
    /// </summary>
    [JsonConstructor] CrossPromoClickEvent() { }

    public CrossPromoClickEvent(string gameId, string gameName, string creative) : base("cross_promo_click")
    {
        AppendData("game_id", gameId);
        AppendData("game_name", gameName);
        AppendData("creative", creative);
    }
}
