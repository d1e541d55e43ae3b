using System.Collections;
using System.Globalization;
using TwoLane.Game.Data.Catalogue;
using TwoLane.Game.Data.Remote;
using TwoLane.Game.UI.Menus;
using TwoLane.Platform.Animation;
using TwoLane.Platform.Loop;
using TwoLane.Platform.Maths;
using TwoLane.Platform.Objects;
using TwoLane.Platform.UI;

namespace TwoLane.Game.Garage;

/// <summary>
/// A car's fuel gauge: the large one of the viewed car in the garage panel, and a small one on every car
/// button. It shows the units left out of the maximum (low at 40% or less, "--" for a locked car) and, at
/// run start, a trailing bar that drains as a unit is spent. The large gauge also opens a refill information with
/// the m:ss countdown to the next refill, and offers a full tank for a rewarded ad.
/// </summary>
public class FuelIndicator : Component
{
    public UiImage? Filler;
    public UiImage? minusFiller;

    /// <summary>Amount texts; entry 1 also takes the colour.</summary>
    public UiText?[] _text = Array.Empty<UiText?>();

    /// <summary>The refuel offer, shown for an unlocked car below the maximum.</summary>
    public SceneObject? Plus;

    public const string RefuelPlacement = "car_refuel";

    /// <summary>The refill countdown, shown in the refill information.</summary>
    public UiText? _refuelTimer;

    public GarageMenu? garageMenu;

    /// <summary>The refill information is open.</summary>
    public bool isOpenInfo;

    /// <summary>[0] normal, [1] low or locked.</summary>
    public Colour[] colors = { new(1f, 200f / 255f, 0f), new(1f, 0f, 30f / 255f) };

    public CarProps? lastCarProps;

    protected override void OnWake() => garageMenu = Find.First<GarageMenu>();

    static float Fraction(CarProps car) => MathX.ClampUnit((float)car.curFuel / RemoteParameters.FuelMaximumAmount);

    public void DrawIndicator(CarProps car)
    {
        if (lastCarProps != null && lastCarProps != car && isOpenInfo) ShowFuelInfo();
        lastCarProps = car;
        if (Plus != null) Plus.Active = car.isActive && car.curFuel < RemoteParameters.FuelMaximumAmount;
        float f = car.isActive ? Fraction(car) : 1f;
        if (_text.Length > 0) PrintText(car);
        if (Filler != null) Filler.Fill = f;
        if (minusFiller != null) minusFiller.Fill = f;
    }

    public void Draw_CARButton_Indicator(CarProps car)
    {
        lastCarProps = car;
        if (Filler != null)
        {
            Filler.Fill = Fraction(car);
            Filler.Color = car.isActive ? Colour.White : colors[1];
        }
        if (_text.Length > 0) PrintText(car);
    }

    public void PrintText(CarProps car)
    {
        string words;
        Colour colour;
        if (car.isActive)
        {
            words = car.curFuel.ToString(CultureInfo.InvariantCulture) + "/" + RemoteParameters.FuelMaximumAmount.ToString(CultureInfo.InvariantCulture);
            colour = Fraction(car) > 0.4f ? colors[0] : colors[1];
        }
        else
        {
            words = "--";
            colour = colors[1];
        }
        foreach (var text in _text)
            if (text != null) text.Text = words;
        if (_text.Length > 1 && _text[1] != null) _text[1]!.Color = colour;
    }

    public void ShowText(bool state)
    {
        foreach (var text in _text)
            if (text != null) text.Object.Active = state;
    }

    /// <summary>
    /// Opens the refill information of the car last drawn (only an unlocked car below the maximum has one), or
    /// closes it. Closing works whatever the car's state: a car that filled up meanwhile must not leave it open.
    /// </summary>
    public void ShowFuelInfo()
    {
        if (garageMenu?.mainPanel != null && !garageMenu.mainPanel.CanUseBattons()) return;
        UISound.Instance?.Click();
        var clips = Object.Get<ClipPlayer>();
        if (isOpenInfo)
        {
            clips?.Play("StartFuel_HideInfo");
            isOpenInfo = false;
            return;
        }
        var car = lastCarProps;
        if (car == null || !car.isActive || car.curFuel >= RemoteParameters.FuelMaximumAmount) return;
        clips?.Play("StartFuel_ShowInfo");
        isOpenInfo = true;
        if (!string.IsNullOrEmpty(car.startFuelData)) StartRoutine(TimeToRefuel());
    }

    /// <summary>The countdown to the next refill as minutes and two-digit seconds: 125 s read "2:05".</summary>
    public static string Countdown(int seconds)
    {
        int m = seconds / 60, rest = seconds - 60 * m;
        return m.ToString(CultureInfo.InvariantCulture) + (rest > 9 ? ":" : ":0") + rest.ToString(CultureInfo.InvariantCulture);
    }

    IEnumerator TimeToRefuel()
    {
        var car = lastCarProps;
        while (isOpenInfo && car != null)
        {
            int s = car.secToRefuel;
            if (_refuelTimer != null) _refuelTimer.Text = Countdown(s);
            if (s <= 1)
            {
                if (isOpenInfo) ShowFuelInfo();
                yield break;
            }
            yield return Wait.Seconds(0.5f);
        }
    }

    /// <summary>The refuel offer's press: a full tank for a rewarded ad, when one can be shown.</summary>
    public void RefuelForAD_Button()
        => MenuRewardedAds.TryShow(RefuelPlacement, RefuelForAD, garageMenu?.mainPanel?._noAds_Panel);

    public void RefuelForAD() => garageMenu?.RefuelForAD();

    /// <summary>Shows the loss of a unit at run start: the gauge drops at once and the trailing bar follows.</summary>
    public void DrawMinusFuel(CarProps? car)
    {
        if (car == null) return;
        float v = Fraction(car);
        PrintText(car);
        if (Filler != null) Filler.Fill = v;
        Object.Get<ClipPlayer>()?.Play("StartFuel_Minus");
        StartRoutine(FuelFill(v));
    }

    IEnumerator FuelFill(float v)
    {
        if (minusFiller == null) yield break;
        while (minusFiller.Fill != v)
        {
            yield return Wait.EndOfFrame;
            minusFiller.Fill = MathX.StepTowards(minusFiller.Fill, v, 0.25f * Clock.Delta);
        }
    }
}
