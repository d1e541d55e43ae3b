using System.Globalization;
using TwoLane.Game.Data.Wallet;
using TwoLane.Platform.Loop;
using TwoLane.Platform.Objects;
using TwoLane.Platform.UI;

namespace TwoLane.Game.Garage;

/// <summary>
/// Takes money for the garage's purchases and keeps the next-car badge: the number of locked cars the wallet
/// covers, and the next-car panel (or its "AllCars" sibling once every car is open).
/// </summary>
public class CarOpener : Component
{
    public GarageMenu? _garage;
    public SceneObject? ToNewCAr_panel;
    public SceneObject?[] _newCarSymbol = Array.Empty<SceneObject?>();

    /// <summary>The price of the cheapest locked car when the object was last enabled; -1 when none.</summary>
    public int CarCost = -1;

    public bool IsCanGetNewCar => _garage != null && _garage.IsCanGetCar && CarCost >= 0
                                  && PlayerStats.Instance.RegularCurrency >= CarCost;

    protected override void OnEnabled()
    {
        CarCost = GarageData.GetNotFarCarCost();
        WithdrawMoney(0);
    }

    protected override void OnFirstRun()
    {
        PlayerStats.Instance.CurrencyChanged += UpdateBars;
        UpdateGarageButtonState();
    }

    protected override void OnDestroyed() => PlayerStats.Instance.CurrencyChanged -= UpdateBars;

    /// <summary>Takes money; callers offer a payment only when the balance covers it.</summary>
    public void WithdrawMoney(int carCost)
    {
        PlayerStats.Instance.RemoveCurrency(carCost, Currency.Regular);
        UpdateGarageButtonState();
    }

    /// <summary>Buys the first locked car at <see cref="CarCost"/> when the wallet covers it, as the garage's buy button does.</summary>
    public void TryOpenCar()
    {
        if (!IsCanGetNewCar || _garage == null) return;
        var car = _garage.carProps.FirstOrDefault(c => !c.isActive && c.carCost == CarCost);
        if (car == null)
        {
            // The price is kept from when the panel was shown; the car it named has been bought since.
            Log.Warning($"Garage: no locked car costs {CarCost} any more; nothing is bought");
            return;
        }
        _garage.OpenCar(car);
    }

    public void UpdateBars(int newValue, Currency currency) => UpdateGarageButtonState();

    public void UpdateGarageButtonState()
    {
        bool can = IsCanGetNewCar;
        foreach (var part in _newCarSymbol)
        {
            if (part == null) continue;
            var text = part.Get<UiText>();
            if (text != null)
            {
                if (can) text.Text = GarageData.CanBuyCars().ToString(CultureInfo.InvariantCulture);
            }
            else
            {
                part.Active = can;
            }
        }
        if (_garage == null || ToNewCAr_panel == null) return;
        bool someLocked = _garage.CarOpened < _garage.carProps.Count;
        ToNewCAr_panel.Active = someLocked;
        var all = ToNewCAr_panel.Parent?.Child("AllCars");
        if (all != null) all.Active = !someLocked;
    }
}
