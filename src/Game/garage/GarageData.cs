using TwoLane.Game.Data.Catalogue;
using TwoLane.Game.Data.Wallet;
using TwoLane.Platform.Objects;

namespace TwoLane.Game.Garage;

/// <summary>Queries over the scene garage's car list: the cheapest locked car and how many locked cars the wallet covers.</summary>
public static class GarageData
{
    const int NoPrice = 999999;

    static IEnumerable<CarProps> Locked => (Find.First<GarageMenu>()?.carProps ?? new List<CarProps>()).Where(c => !c.isActive);

    /// <summary>The price of the cheapest locked car, or -1 when no car is locked.</summary>
    public static int GetNotFarCarCost()
    {
        int cost = Locked.Select(c => c.carCost).Append(NoPrice).Min();
        return cost >= NoPrice ? -1 : cost;
    }

    public static int CanBuyCars() => Locked.Count(c => c.carCost <= PlayerStats.Instance.RegularCurrency);
}
