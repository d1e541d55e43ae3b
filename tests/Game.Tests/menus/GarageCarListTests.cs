/*
 * Checks how the garage's car list and its next-car display react to the wallet and to which cars
 * are open. Garage builds the menu scene with fixed prices and a given balance, both set in the
 * rig's callback through static state. Tests then change money or ownership and trigger a refresh,
 * either by UpdateGarageBtns or by switching the display off and on, before they read colours,
 * marks and bars.
 */
using TwoLane.Game.Data.Catalogue;
using TwoLane.Game.Data.Remote;
using TwoLane.Game.Data.Wallet;
using TwoLane.Game.Garage;
using TwoLane.Game.UI.Menus;
using TwoLane.Platform.Animation;
using TwoLane.Platform.Objects;
using TwoLane.Platform.Testing;

namespace TwoLane.Game.Tests.Menus;

public sealed class GarageCarListTests
{
    /// <summary>The shipped car list with prices set for the test: car 1 at 500, car 2 at 250, the rest out of reach.</summary>
    static MenuSceneRig Garage(int money) => new(() =>
    {
        RemoteParameters.CarPropsList = new RC_carsList();
        // A car that costs nothing keeps its zero price, so it stays free; the others go to 90000,
        // far above any balance used here, which leaves cars 1 and 2 as the only ones within
        // reach.
        foreach (var car in RemoteParameters.CarPropsList._allCars)
            car._carCost = car._carID switch { 1 => 500, 2 => 250, _ => car._carCost == 0 ? 0 : 90000 };
        PlayerStats.Instance.AddCurrency(money, Currency.Regular);
    }, bonusTaken: true);

    /// <summary>
    /// Single makes the lookup fail loudly if a car has no button or more than one.
    /// </summary>
    static CarBtn_garage Button(GarageMenu garage, int carID) => garage.carBtn.Single(b => b.Props!.carID == carID);

    [Fact]
    public void The_next_car_display_measures_the_balance_against_the_cheapest_locked_car_and_keeps_its_price_after_a_purchase()
    {
        using var rig = Garage(300);
        var opener = rig.Garage.carOpener!;
        var bar = opener._coinsBars[0]!;
        var badge = opener._newCarSymbol[0]!;
        var count = opener._newCarSymbol[1]!.Get<TwoLane.Platform.UI.UiText>()!;
        Assert.Equal(250, opener.CarCost);
        Assert.True(badge.Active);
        // A balance of 300 covers car 2 at 250 but not car 1 at 500, so the badge counts one car.
        Assert.Equal("1", count.Text);
        // 300/250 would be 1.2; the bar stops at 1 while the text still shows the real amounts.
        Assert.Equal(1f, bar._value);
        Assert.Equal("300/250", bar._progressText!._currencyText!.Text);

        opener.TryOpenCar();
        Assert.Equal(50, PlayerStats.Instance.RegularCurrency);
        Assert.Equal(250, opener.CarCost);
        // The old price stays in use after the purchase: 50/250 = 0.2, and not 50/500 = 0.1.
        Assert.Equal(0.2f, bar._value, 0.001f);
        Assert.False(badge.Active);
        // The bar has moved already, but the text is given a second to reach its final number.
        rig.Runtime.StepSeconds(1f);
        Assert.Equal("50/250", bar._progressText._currencyText.Text);

        // Shown again, the display takes the next price.
        opener.Object.Active = false;
        opener.Object.Active = true;
        // With car 2 open, car 1 at 500 is the cheapest one still locked.
        Assert.Equal(500, opener.CarCost);
    }

    [Fact]
    public void A_locked_cars_button_shows_its_price_red_until_the_wallet_covers_it_then_green_with_the_padlock_bobbing()
    {
        using var rig = Garage(100);
        var garage = rig.Garage;
        var button = Button(garage, 2);
        var price = button.Cost[0]!;
        var padlock = button.LockImg!.Get<ClipPlayer>()!;
        Assert.Equal("250", price.Text);
        // At 100 against a price of 250 the price text and the button share the same colour entry;
        // once the car can be bought they take different ones, 0 and 3.
        Assert.Equal(button.Colors[1], price.Color);
        Assert.Equal(button.Colors[1], button.BtnIMG!.Color);
        Assert.False(padlock.Playing);
        Assert.False(button.fuel!.Object.Active);

        PlayerStats.Instance.AddCurrency(200, Currency.Regular);
        // The buttons are refreshed explicitly after the wallet changes, and the asserts below
        // read the result of that refresh.
        garage.UpdateGarageBtns();
        Assert.Equal(button.Colors[0], price.Color);
        Assert.Equal(button.Colors[3], button.BtnIMG.Color);
        Assert.True(padlock.IsPlaying("CarBtn_CanBuy"));

        // Car 0 is already owned, so its button has a third look: fuel in place of the price.
        var own = Button(garage, 0);
        Assert.Equal(own.Colors[2], own.BtnIMG!.Color);
        Assert.True(own.fuel!.Object.Active);
        Assert.False(own.Cost[0]!.Object.Active);
    }

    [Fact]
    public void Only_the_selected_cars_button_shows_its_mark_and_its_fuel_text()
    {
        using var rig = Garage(0);
        var garage = rig.Garage;
        // Opens the cars directly, without any purchase, so the selection is tested among buttons
        // that are all in their unlocked state.
        foreach (var car in garage.allCars) car.isActive = true;
        garage.UpdateGarageBtns();
        garage.UpdateGarageUI("SelectCar");
        foreach (var button in garage.carBtn)
        {
            bool selected = button.Props == GarageMenu.selCar_Props;
            Assert.Equal(selected, button.Object.Child(CarBtn_garage.SelectedMarkName)!.Active);
            // A fuel display that is not visible in the tree is left out, as its text says nothing
            // about the selection then.
            if (button.fuel!.Object.ActiveInTree) Assert.Equal(selected, button.fuel._text[0]!.Object.Active);
        }
    }

    [Fact]
    public void Once_every_car_is_open_the_next_car_panel_gives_way_and_its_bars_show_nothing()
    {
        using var rig = Garage(0);
        rig.Garage.UnlockAllCars();
        var opener = rig.Garage.carOpener!;
        opener.Object.Active = false;
        // Switching the display on makes it look for the next car again; it finds none and reports
        // -1 as the price.
        opener.Object.Active = true;
        Assert.Equal(-1, opener.CarCost);
        Assert.False(opener.ToNewCAr_panel!.Active);
        Assert.True(opener.ToNewCAr_panel.Parent!.Child("AllCars")!.Active);
        // With no price to measure against, the bar is empty and not full.
        Assert.Equal(0f, opener._coinsBars[0]!._value);
    }
}
