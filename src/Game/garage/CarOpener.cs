using System.Globalization;
using TwoLane.Game.Data.Wallet;
using TwoLane.Platform.Loop;
using TwoLane.Platform.Maths;
using TwoLane.Platform.Objects;
using TwoLane.Platform.UI;

namespace TwoLane.Game.Garage;

/// <summary>
/// Takes money for the garage's purchases and keeps the next-car display: money bars that fill toward the price of
/// the cheapest locked car, the badge with the number of locked cars the wallet covers, and the next-car panel (or
/// its "AllCars" sibling once every car is open). The price is taken when the object is enabled and kept until the
/// next time, so a purchase leaves the bars measured against the price that was shown.
/// </summary>
public class CarOpener : Component
{
    public SpectsBar?[] _coinsBars = Array.Empty<SpectsBar?>();
    public GarageMenu? _garage;
    public SceneObject? ToNewCAr_panel;
    public SceneObject?[] _newCarSymbol = Array.Empty<SceneObject?>();

    /// <summary>The price of the cheapest locked car when the object was last enabled; -1 when none.</summary>
    public int CarCost = -1;

    public bool IsCanGetNewCar => _garage != null && _garage.IsCanGetCar && CarCost >= 0
                                  && PlayerStats.Instance.RegularCurrency >= CarCost;

    protected override void OnWake() => _garage ??= Find.First<GarageMenu>();

    protected override void OnEnabled()
    {
        CarCost = GarageData.GetNotFarCarCost();
        WithdrawMoney(0);
    }

    protected override void OnFirstRun()
    {
        PlayerStats.Instance.CurrencyChanged += UpdateBars;
        DrawBars(-1);
        UpdateGarageButtonState();
    }

    protected override void OnDestroyed() => PlayerStats.Instance.CurrencyChanged -= UpdateBars;

    /// <summary>Takes money; callers offer a payment only when the balance covers it.</summary>
    public void WithdrawMoney(int carCost)
    {
        PlayerStats.Instance.RemoveCurrency(carCost, Currency.Regular);
        DrawBars(-1);
        UpdateGarageButtonState();
    }

    /// <summary>Each bar shows the balance against <see cref="CarCost"/>, its text counting from <paramref name="from"/> (-1: at once).</summary>
    void DrawBars(int from)
    {
        int balance = PlayerStats.Instance.RegularCurrency;
        float value = MathX.ClampUnit((float)balance / CarCost);
        foreach (var bar in _coinsBars) bar?.Display(value, 0f, CarCost, from, balance);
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

    /// <summary>The wallet changed (of either currency): the badge is redrawn and the bars count from the previous balance.</summary>
    public void UpdateBars(int newValue, Currency currency)
    {
        UpdateGarageButtonState();
        var stats = PlayerStats.Instance;
        float value = MathX.ClampUnit((float)newValue / CarCost);
        foreach (var bar in _coinsBars) bar?.Display(value, 0f, CarCost, stats.OldRegularCurrency, stats.RegularCurrency);
    }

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
