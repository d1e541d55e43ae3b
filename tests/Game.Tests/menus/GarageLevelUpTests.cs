/*
 * Tests raising a car's level in the garage, paid from the wallet or earned by watching an ad. The
 * helper Garage seeds the wallet and the mark of an earlier ad level-up before the menu loads,
 * then tests press the button or call the menu directly and compare the car, the wallet, the
 * stored record and the button's state. The rule running through them is that an ad may raise a
 * level once, after which a payment is needed before an ad is offered again.
 */
using TwoLane.Game.Data.Catalogue;
using TwoLane.Game.Data.Wallet;
using TwoLane.Game.Garage;
using TwoLane.Game.UI.Menus;
using TwoLane.Platform.Objects;
using TwoLane.Platform.Storage;
using TwoLane.Platform.Testing;
using TwoLane.Platform.UI;

namespace TwoLane.Game.Tests.Menus;

public sealed class GarageLevelUpTests
{
    /// <summary>Records what the garage asks of the ad adapter and delivers the reward when told to.</summary>
    sealed class FakeAds : IMenuRewardedAds
    {
        public bool Available = true;
        public readonly List<string> Shown = new();
        Action? _reward;

        public bool CanShow() => Available;

        public void Show(string placement, Action rewarded)
        {
            Shown.Add(placement);
            _reward = rewarded;
        }

        /// <summary>
        /// Does nothing before Show has been called. The callback is kept after use, so a second
        /// call delivers the same reward again, which the test for double rewards relies on.
        /// </summary>
        public void WatchOut() => _reward?.Invoke();
    }

    /// <summary>
    /// The wallet and the ad mark are set in the seed callback, so the button's first drawing
    /// already reflects them. With the mark at 1, a wallet that is too small gets a red price and
    /// no ad offer.
    /// </summary>
    static MenuSceneRig Garage(int money, bool boughtByAd = false)
        => new(() =>
        {
            PlayerStats.Instance.AddCurrency(money, Currency.Regular);
            if (boughtByAd) Prefs.WriteInt(GarageMenu.UpgradeBuyByAdKey, 1);
        }, bonusTaken: true);

    /// <summary>
    /// Reads the level from the stored records, not from the live car, to prove it was saved.
    /// Single throws if the car has no record or more than one.
    /// </summary>
    static int StoredLevel(int carID)
        => RecordJson.Read<CarsData_List>(Prefs.ReadString(GarageMenu.CarsSettingsKey)).carsDATA.Single(r => r.carID == carID)._carXP;

    /// <summary>
    /// The largest of the three spreads sets the top level. With 4, 7 and 2 it is 7, so level 5 may
    /// still rise and level 6 may not; with a largest spread of 2, level 1 is already the top.
    /// </summary>
    [Theory]
    [InlineData(4, 7, 2, 1, true)]
    [InlineData(4, 7, 2, 5, true)]
    [InlineData(4, 7, 2, 6, false)]
    [InlineData(2, 1, 0, 1, false)]
    [InlineData(0, 0, 0, 1, false)]
    public void A_level_up_is_offered_below_the_top_level_one_short_of_the_largest_spread(int speed, int handling, int armor, int level, bool offered)
    {
        var car = new CarProps
        {
            base_speed = 10, speed_canUP = 10 + speed, base_handling = 5, handling_canUP = 5 + handling,
            base_armor = 20, armor_canUP = 20 - armor, carXP = level,
        };
        Assert.Equal(offered, GarageMenu.CanLevelUp(car));
        // With no spread at all there are no levels to divide by, and the rating must stay at its
        // base of 10.
        if (speed == 0 && handling == 0 && armor == 0) Assert.Equal(10, GarageMenu.GetCarPropertyFromXP(car, "speed"));
    }

    /// <summary>
    /// Leaving level 1 costs 500. A wallet of 600 can pay, 100 brings the ad offer, and 100 after
    /// an earlier ad level-up leaves a dead button with its price in red.
    /// </summary>
    [Theory]
    [InlineData(600, false, "gems", CarUpgrade_Btn.PayState, "500")]
    [InlineData(100, false, "ads", CarUpgrade_Btn.AdState, "")]
    [InlineData(100, true, "gems", CarUpgrade_Btn.NoAction, "500")]
    public void The_level_up_button_shows_the_price_the_ad_offer_or_the_red_price(int money, bool boughtByAd, string shown, int state, string price)
    {
        using var rig = Garage(money, boughtByAd);
        var button = rig.Garage.CarUpdate_btn!;
        Assert.True(button.Object.ActiveInTree);
        Assert.Equal(state, button._state);
        Assert.Equal(shown == "gems", button._StateObj[0]!.Active);
        // The object at index 1 is the "max" sign, which must stay hidden while a further level
        // exists.
        Assert.False(button._StateObj[1]!.Active);
        Assert.Equal(shown == "ads", button._StateObj[2]!.Active);
        Assert.Same(button.Btns_sprites[shown == "ads" ? 1 : 0], button._image!.Sprite);
        if (price != "") Assert.Equal(price, button.UpCost[1]!.Text);
        if (boughtByAd) Assert.Equal(CarUpgrade_Btn.ShortPriceColour, button.UpCost[1]!.Color);
    }

    [Fact]
    public void A_paid_level_up_charges_once_raises_the_level_saves_it_and_locks_the_button_half_a_second()
    {
        using var rig = Garage(1200, boughtByAd: true);
        var garage = rig.Garage;
        var car = garage.ViewedCar!;
        var button = garage.CarUpdate_btn!;
        // A level-up by ad before does not stop a payment the wallet covers.
        Assert.Equal(CarUpgrade_Btn.PayState, button._state);

        rig.Runtime.Click(button.Get<UiRect>()!);
        Assert.Equal(2, car.carXP);
        // 1200 less the 500 for level 1 leaves 700.
        Assert.Equal(700, PlayerStats.Instance.RegularCurrency);
        Assert.Equal(2, StoredLevel(car.carID));
        // Paying clears the ad mark, so an ad can be offered again for the next level.
        Assert.False(garage.IsUpgradeBuyByAd());
        Assert.True(button._wait);
        // A second press during the lock must be ignored, or a double tap would try to buy two
        // levels.
        rig.Runtime.Click(button.Get<UiRect>()!);
        Assert.Equal(2, car.carXP);

        rig.Runtime.StepSeconds(0.6f);
        Assert.False(button._wait);
        // The redraw asked for while locked ran when the lock ended: 1000 for level 2 is more than the 700 left.
        Assert.Equal(CarUpgrade_Btn.AdState, button._state);
    }

    [Fact]
    public void A_payment_the_wallet_no_longer_covers_is_refused_and_the_button_redrawn()
    {
        using var log = new LogCapture();
        using var rig = Garage(600);
        var garage = rig.Garage;
        var car = garage.ViewedCar!;
        Assert.Equal(CarUpgrade_Btn.PayState, garage.CarUpdate_btn!._state);
        // The wallet shrinks behind the button's back, from 600 to 400, so the button still offers
        // a payment that can no longer be made.
        PlayerStats.Instance.RemoveCurrency(200, Currency.Regular);

        // The menu checks the wallet again itself and does not trust the button's state. It logs a
        // warning, takes nothing and redraws the button, which now offers the ad.
        garage.UpgradeBtn(1);

        Assert.Equal((1, 400), (car.carXP, PlayerStats.Instance.RegularCurrency));
        Assert.Contains(log.Warnings, w => w.Contains("more than the wallet holds", StringComparison.Ordinal));
        Assert.Equal(CarUpgrade_Btn.AdState, garage.CarUpdate_btn._state);
    }

    [Fact]
    public void A_level_up_by_ad_is_applied_once_after_the_ad_and_the_next_one_must_be_paid()
    {
        var ads = new FakeAds();
        using var rig = Garage(100);
        MenuRewardedAds.Current = ads;
        var garage = rig.Garage;
        var car = garage.ViewedCar!;
        var button = garage.CarUpdate_btn!;
        Assert.Equal(CarUpgrade_Btn.AdState, button._state);

        rig.Runtime.Click(button.Get<UiRect>()!);
        Assert.Equal(new[] { GarageMenu.UpgradePlacement }, ads.Shown);
        // Opening the ad gives nothing yet; the level rises only when the reward is delivered.
        Assert.Equal(1, car.carXP);
        ads.WatchOut();
        Assert.Equal(2, car.carXP);
        Assert.Equal(2, StoredLevel(car.carID));
        Assert.True(garage.IsUpgradeBuyByAd());
        Assert.Equal(100, PlayerStats.Instance.RegularCurrency);
        // A reward delivered twice raises nothing more.
        ads.WatchOut();
        Assert.Equal(2, car.carXP);

        // Waits past the button's lock. The ad mark is now set and 100 does not cover the next
        // price, so the button does nothing and the next press must not open a second ad.
        rig.Runtime.StepSeconds(1.6f);
        Assert.Equal(CarUpgrade_Btn.NoAction, button._state);
        rig.Runtime.Click(button.Get<UiRect>()!);
        Assert.Single(ads.Shown);
        Assert.Equal(2, car.carXP);
    }

    [Fact]
    public void Without_an_ad_to_show_the_ad_offer_says_so_and_changes_nothing()
    {
        using var rig = Garage(100);
        var garage = rig.Garage;
        var button = garage.CarUpdate_btn!;
        rig.Runtime.Click(button.Get<UiRect>()!);

        Assert.Equal(1, garage.ViewedCar!.carXP);
        // No level-up took place, so the button must not be left locked.
        Assert.False(button._wait);
        var notice = garage.mainPanel!._noAds_Panel!;
        Assert.True(notice.Object.ActiveInTree);
        Assert.Equal(MenuRewardedAds.NoVideoText, notice.Text);
    }

    [Fact]
    public void At_the_top_level_and_past_the_price_table_the_button_reads_max_and_a_press_only_clicks()
    {
        using var rig = Garage(100000);
        var garage = rig.Garage;
        var car = garage.ViewedCar!;
        var button = garage.CarUpdate_btn!;
        // The top level is one below the largest spread. The level is set directly on the car, so
        // the view has to be redrawn by hand before the button shows it.
        car.carXP = GarageMenu.GetCarPropertyFromXP(car, "MaxPts") - 1;
        garage.UpdateGarageUI("view");
        Assert.Equal(CarUpgrade_Btn.NoAction, button._state);
        Assert.True(button._StateObj[1]!.Active);
        Assert.False(button._image!.Enabled);

        car.carXP = 2;
        // The table now has prices at indexes 0 and 1 only, so level 2 has none and counts as the
        // top, however much the wallet holds.
        garage.UpGradeCost = new[] { 0, 500 };
        garage.UpdateGarageUI("view");
        Assert.True(button._StateObj[1]!.Active);
        button.ClickBTN();
        // Calling the menu directly goes round the button, so this shows that UpgradeBtn itself
        // refuses too.
        garage.UpgradeBtn(1);
        Assert.Equal((2, 100000), (car.carXP, PlayerStats.Instance.RegularCurrency));
    }

    [Fact]
    public void The_next_level_shows_on_the_specification_bars_with_its_mark_until_the_top_level()
    {
        using var rig = Garage(0);
        var garage = rig.Garage;
        var car = garage.ViewedCar!;
        // A bar's full width is that of its parent. Each rating is drawn as its share of SpecScale
        // over that width.
        float full = garage.CharsProgerssBars[0]!.Rect.ParentRect!.Width;
        int v = GarageMenu.GetCarPropertyFromXP(car, "speed"), n = GarageMenu.GetCarPropertyFromXP(car, "next_speed");
        Assert.True(n > v);
        Assert.Equal(v / GarageMenu.SpecScale * full, garage.CharsProgerssBars[0]!.Rect.Width, 0.01f);
        // Bar 0 shows the speed now and bar 4 the speed one level up, so the second has to be
        // longer for the gain to be seen.
        Assert.Equal(n / GarageMenu.SpecScale * full, garage.CharsProgerssBars[4]!.Rect.Width, 0.01f);
        var mark = garage.StaffObject[7]!;
        Assert.True(mark.Active);
        Assert.True(mark.Get<TwoLane.Platform.Animation.ClipPlayer>()!.Playing);

        // At the top level there is no next rating, so the mark and the bars for the next level
        // must disappear.
        car.carXP = GarageMenu.GetCarPropertyFromXP(car, "MaxPts") - 1;
        garage.UpdateGarageUI("view");
        Assert.False(mark.Active);
        Assert.False(garage.CharsProgerssBars[4]!.Object.Active);
        Assert.False(garage.CharsProgerssBars[11]!.Object.Active);
    }
}
