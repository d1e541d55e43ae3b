/*
 * Tests the fuel gauge and refill clock of garage cars: two units come back per ten-minute period
 * up to ten, or the whole tank after a rewarded ad. The helper Garage stores one car record before
 * the menu loads and points WallClock at _now. Tests then move _now by hand and step the runtime
 * so that the menu's timer notices the new time. Results are read from the car, the gauge and the
 * stored preferences.
 */
using TwoLane.Game.Data.Catalogue;
using TwoLane.Game.Data.Remote;
using TwoLane.Game.Garage;
using TwoLane.Game.UI.Menus;
using TwoLane.Platform.Maths;
using TwoLane.Platform.Objects;
using TwoLane.Platform.Storage;
using TwoLane.Platform.Testing;
using TwoLane.Platform.UI;

namespace TwoLane.Game.Tests.Menus;

public sealed class GarageFuelTests
{
    /// <summary>
    /// Stands in for the ad adapter: Show only notes the placement and keeps the callback, so a
    /// test decides when, or whether, the ad counts as watched by calling Reward.
    /// </summary>
    sealed class FakeAds : IMenuRewardedAds
    {
        public readonly List<string> Shown = new();
        public Action? Reward;
        public bool CanShow() => true;
        public void Show(string placement, Action rewarded)
        {
            Shown.Add(placement);
            Reward = rewarded;
        }
    }

    /// <summary>
    /// The wall clock of the test. WallClock.Source reads this field at each call, so assigning a
    /// new value moves the garage's time, while stepping the runtime leaves it alone.
    /// </summary>
    DateTime _now = new(2024, 3, 1, 12, 0, 0, DateTimeKind.Utc);

    /// <summary>The garage with the first car at <paramref name="fuel"/> units, its clock started <paramref name="minutesAgo"/> ago.</summary>
    MenuSceneRig Garage(int fuel, int minutesAgo) => new(() =>
    {
        // Set before the record is written and the menu loads, so both work from the same time.
        WallClock.Source = () => _now;
        var list = new CarsData_List();
        // A full tank has no running clock, so its start text is empty. The start is written in
        // local time, as the UTC _now has to be converted first.
        string clock = fuel < 10 ? FuelClock.Write(_now.ToLocalTime().AddMinutes(-minutesAgo)) : "";
        list.carsDATA.Add(new CarsData { carID = 0, _carUnlock = true, _carXP = 1, _fuel = fuel, _startFuelDATA = clock });
        Prefs.WriteString(GarageMenu.CarsSettingsKey, RecordJson.Write(list));
    }, bonusTaken: true);

    [Theory]
    [InlineData(125, "2:05")]
    [InlineData(600, "10:00")]
    [InlineData(60, "1:00")]
    [InlineData(5, "0:05")]
    public void The_countdown_reads_minutes_and_two_digit_seconds(int seconds, string text)
        => Assert.Equal(text, FuelIndicator.Countdown(seconds));

    /// <summary>
    /// Starts at 7 units with a fresh clock. After 4 minutes 360 of 600 seconds remain, after 10
    /// the tank holds 9, and after 20 the two further units would make 11 but stop at 10 and clear
    /// the clock.
    /// </summary>
    [Fact]
    public void The_per_second_clock_counts_down_refills_two_units_a_period_and_stops_at_the_maximum()
    {
        using var rig = Garage(7, 0);
        var car = GarageMenu.selCar_Props!;
        // One and a half seconds of runtime is enough for the per-second check to run. The wall
        // clock has not moved, so the full 600 seconds are still left.
        rig.Runtime.StepSeconds(1.5f);
        Assert.Equal(600, car.secToRefuel);
        _now = _now.AddMinutes(4);
        rig.Runtime.StepSeconds(1.5f);
        Assert.Equal(360, car.secToRefuel);
        _now = _now.AddMinutes(6);
        rig.Runtime.StepSeconds(1.5f);
        Assert.Equal(9, car.curFuel);
        Assert.Contains("\"_fuel\":9", Prefs.ReadString(GarageMenu.CarsSettingsKey));
        Assert.Equal("9/10", rig.Garage.CurCar_fuelIndicator!._text[1]!.Text);
        _now = _now.AddMinutes(10);
        rig.Runtime.StepSeconds(1.5f);
        Assert.Equal((10, ""), (car.curFuel, car.startFuelData));
    }

    [Fact]
    public void A_tap_on_the_gauge_opens_the_countdown_which_closes_itself_at_the_refill()
    {
        // The clock started 9 minutes ago, which leaves 60 seconds of the period and makes the
        // countdown read 1:00.
        using var rig = Garage(4, 9);
        var fuel = rig.Garage.CurCar_fuelIndicator!;
        rig.Runtime.StepSeconds(1.5f);
        var gauge = fuel.Object.Child("Gauge/GaugeTap")!.Get<UiRect>()!;
        Assert.True(fuel.Plus!.Active);

        rig.Runtime.Click(gauge);
        Assert.True(fuel.isOpenInfo);
        rig.Runtime.StepSeconds(0.6f);
        Assert.Equal("1:00", fuel._refuelTimer!.Text);

        // With one second left the panel has already closed, although the refill itself has not
        // come yet.
        _now = _now.AddSeconds(59);
        rig.Runtime.StepSeconds(1.6f);
        Assert.False(fuel.isOpenInfo);

        // Once the refill came, the information opens again on the next period.
        _now = _now.AddSeconds(1);
        rig.Runtime.StepSeconds(1.1f);
        Assert.Equal(6, GarageMenu.selCar_Props!.curFuel);
        rig.Runtime.Click(gauge);
        Assert.True(fuel.isOpenInfo);
        rig.Runtime.StepSeconds(0.6f);
        Assert.Equal("10:00", fuel._refuelTimer!.Text);
        rig.Runtime.Click(gauge);
        Assert.False(fuel.isOpenInfo);
    }

    [Fact]
    public void A_full_or_locked_car_has_no_refill_information_and_a_locked_one_reads_dashes()
    {
        using var rig = Garage(10, 0);
        var garage = rig.Garage;
        var fuel = garage.CurCar_fuelIndicator!;
        fuel.ShowFuelInfo();
        Assert.False(fuel.isOpenInfo);
        Assert.False(fuel.Plus!.Active);

        // The seeded list unlocks only car 0, so the next car is locked. Its gauge shows dashes
        // over a full filler, not a fuel amount.
        garage.SwapToNextCar(1);
        Assert.False(garage.ViewedCar!.isActive);
        fuel.ShowFuelInfo();
        Assert.False(fuel.isOpenInfo);
        Assert.Equal("--", fuel._text[1]!.Text);
        Assert.Equal(fuel.colors[1], fuel._text[1]!.Color);
        Assert.Equal(1f, fuel.Filler!.Fill);
    }

    [Fact]
    public void A_refuel_by_ad_fills_the_tank_and_stops_its_clock_only_once_the_ad_was_watched()
    {
        var ads = new FakeAds();
        using var rig = Garage(3, 2);
        MenuRewardedAds.Current = ads;
        var car = GarageMenu.selCar_Props!;
        var plus = rig.Garage.CurCar_fuelIndicator!.Plus!.Get<UiRect>()!;

        rig.Runtime.Click(plus);
        Assert.Equal(new[] { FuelIndicator.RefuelPlacement }, ads.Shown);
        // Asking for the ad must not change the tank; the fuel is given only when the reward
        // callback runs.
        Assert.Equal(3, car.curFuel);
        ads.Reward!();
        Assert.Equal((RemoteParameters.FuelMaximumAmount, ""), (car.curFuel, car.startFuelData));
        // The refill has to reach the stored record too, with the start text emptied, or a reload
        // would bring back the old fuel and clock.
        Assert.Contains("\"_fuel\":10,\"_startFuelDATA\":\"\"", Prefs.ReadString(GarageMenu.CarsSettingsKey));
        Assert.False(rig.Garage.CurCar_fuelIndicator.Plus.Active);
    }

    [Fact]
    public void Without_an_ad_the_refuel_offer_says_so_and_the_tank_stays()
    {
        // FakeAds is not installed here, so the press finds no video to play and must end in the
        // notice, with fuel unchanged.
        using var rig = Garage(3, 2);
        rig.Runtime.Click(rig.Garage.CurCar_fuelIndicator!.Plus!.Get<UiRect>()!);
        Assert.Equal(3, GarageMenu.selCar_Props!.curFuel);
        var notice = rig.Garage.mainPanel!._noAds_Panel!;
        Assert.Equal(MenuRewardedAds.NoVideoText, notice.Text);
        Assert.True(notice.Object.ActiveInTree);
    }
}
