using TwoLane.Game.Services.Core;

namespace TwoLane.Game.Garage;

/// <summary>"buy_car": a car was bought in the garage, with its catalogue id.</summary>
public sealed class BuyCarEvent : IAnalyticsEvent
{
    public BuyCarEvent(int carId) => Args = new Dictionary<string, object> { ["id"] = carId };

    public string Name => "buy_car";

    public Dictionary<string, object> Args { get; }
}
