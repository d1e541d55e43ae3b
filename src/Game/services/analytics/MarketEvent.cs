/*
 * Builds a purchase event from a numeric or a text item id; both public constructors wrap the id
 * in an EventParameter and share the private one.
 */
using Newtonsoft.Json;
using TwoLane.Game.Services.Core;

namespace TwoLane.Game.Services.Analytics;

/// <summary>"market_purchase": something bought with the game's own currency.</summary>
public sealed class MarketEvent : EventBase
{
    [JsonConstructor] MarketEvent() { }

    /// <summary>
    /// The id 12 is sent as "12", just as the text id "12" would be.
    /// </summary>
    public MarketEvent(string type, int id, double cost) : this(type, new EventParameter("id", id), cost) { }

    public MarketEvent(string type, string id, double cost) : this(type, new EventParameter("id", id), cost) { }

    MarketEvent(string type, EventParameter id, double cost) : base("market_purchase")
    {
        AppendData("type", type);
        AppendData(id);
        AppendData("cost", cost);
    }
}
