/*
 * Reports a purchase whether or not it was validated: the base constructor fills the envelope,
 * then the sale's details are appended as text.
 */
using Newtonsoft.Json;
using TwoLane.Game.Services.Core;

namespace TwoLane.Game.Services.Analytics;

/// <summary>"iap": a store purchase, with whether the store validated it.</summary>
public sealed class InAppPurchaseEvent : EventBase
{
    [JsonConstructor] InAppPurchaseEvent() { }

    public InAppPurchaseEvent(string productName, string currency, double price, bool validated) : base("iap")
    {
        AppendData("product", productName);
        AppendData("currency", currency);
        AppendData("price", price);
        // A purchase that failed validation carries "0" here.
        AppendData("valid", Flag(validated));
    }
}
