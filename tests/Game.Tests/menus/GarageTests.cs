/*
 * Tests the garage menu as a whole: loading and saving car records, buying and selecting cars,
 * catching up the refill clock, ratings, swipes and the next-car button. A test usually seeds the
 * preferences and wallet in the callback given to MenuSceneRig, which has to happen before the
 * garage loads, then acts on the menu and reads the result from the live cars or from storage. The
 * car records are one JSON text under a single preferences key. Tests that depend on time fix
 * WallClock.Source in the same callback.
 */
using System.Globalization;
using TwoLane.Game.Data.Catalogue;
using TwoLane.Game.Data.Wallet;
using TwoLane.Game.Garage;
using System.Numerics;
using TwoLane.Platform.Maths;
using TwoLane.Platform.Objects;
using TwoLane.Platform.Storage;
using TwoLane.Platform.Testing;
using TwoLane.Platform.UI;

namespace TwoLane.Game.Tests.Menus;

public sealed class GarageTests
{
    /// <summary>The selected car's record as the preferences file on disk holds it, and the wallet's file.</summary>
    static (CarsData Car, int Money) OnDisk(MenuSceneRig rig, int carId)
    {
        // Reads the files themselves, because Prefs could answer from memory before anything was
        // written. The car records are JSON text held in the "s" field of their entry, so they are
        // parsed a second time.
        var prefs = Newtonsoft.Json.Linq.JObject.Parse(File.ReadAllText(Path.Combine(rig.Runtime.AppPath, Prefs.FileName)));
        var cars = RecordJson.Read<CarsData_List>((string)prefs[GarageMenu.CarsSettingsKey]!["s"]!).carsDATA;
        var wallet = RecordJson.Read<PlayerStatsData>(File.ReadAllText(Path.Combine(TwoLane.Platform.Loop.App.DataPath, "PlayerStatsData_.json")));
        return (cars.Single(c => c.carID == carId), wallet.RegularCurrency);
    }

    [Fact]
    public void A_level_up_and_a_refuel_are_on_disk_together_with_their_payment_as_soon_as_they_are_made()
    {
        using var rig = new MenuSceneRig(() => PlayerStats.Instance.AddCurrency(100_000, Currency.Regular));
        var garage = rig.Garage;
        var car = GarageMenu.selCar_Props!;
        // UpgradeBtn works on the viewed car, so the view is moved to the selected car whose level
        // is checked below.
        garage.viewCarPosID = garage.allCars.IndexOf(car);
        rig.Runtime.Step();

        garage.UpgradeBtn(1);
        Assert.Equal(2, car.carXP);
        // No frame is stepped between the level-up and this read, so saving only at a later frame
        // or on closing would fail here. Level and wallet must both be written, or a crash could
        // keep one without the other.
        Assert.Equal((2, PlayerStats.Instance.RegularCurrency), (OnDisk(rig, car.carID).Car._carXP, OnDisk(rig, car.carID).Money));

        car.curFuel = 3;
        garage.RefuelForAD();
        Assert.Equal(TwoLane.Game.Data.Remote.RemoteParameters.FuelMaximumAmount, OnDisk(rig, car.carID).Car._fuel);
    }

    [Fact]
    public void A_first_start_unlocks_and_selects_only_the_first_garage_car_and_stores_a_record_for_each_car()
    {
        // Opened before the rig, since the message looked for is logged while the garage loads.
        using var log = new LogCapture();
        using var rig = new MenuSceneRig();
        var garage = rig.Garage;
        var first = garage.carProps.Single(c => c.carOrderInGarage == 0);
        Assert.Equal(new[] { first }, garage.carProps.Where(c => c.isActive));
        Assert.Same(first, GarageMenu.selCar_Props);
        Assert.Contains("*** FIRST CAR IS " + first._name, log.Texts);
        Assert.Equal(first.carID, Prefs.ReadInt(GarageMenu.SelectedCarKey));

        var stored = Prefs.ReadString(GarageMenu.CarsSettingsKey);
        // Compares the raw text, so the field names and their order are fixed here too. Renaming a
        // field would leave records that players already have unreadable.
        Assert.StartsWith("{\"carsDATA\":[{\"carID\":" + first.carID + ",\"_carUnlock\":true,\"_carXP\":1,\"_fuel\":10,\"_startFuelDATA\":\"\"}", stored);
        var records = RecordJson.Read<CarsData_List>(stored).carsDATA;
        // Records are kept in the same order as carProps, one for each car.
        Assert.Equal(garage.carProps.Select(c => c.carID), records.Select(r => r.carID));
        Assert.All(records, r => Assert.Equal((1, 10, ""), (r._carXP, r._fuel, r._startFuelDATA)));
    }

    [Fact]
    public void A_bought_car_stays_bought_even_without_a_stored_record_and_the_wallet_pays_for_it()
    {
        // Starts at an id no car has, and is set inside the block so that it outlives the rig.
        int boughtId = -1;
        using (var rig = new MenuSceneRig(() =>
               {
                   // Records made before this car joined the garage: car 1 has none.
                   var list = new CarsData_List();
                   list.carsDATA.Add(new CarsData { carID = 0, _carUnlock = true, _carXP = 1, _fuel = 10, _startFuelDATA = "" });
                   Prefs.WriteString(GarageMenu.CarsSettingsKey, RecordJson.Write(list));
                   PlayerStats.Instance.AddCurrency(5000, Currency.Regular);
               }))
        {
            var garage = rig.Garage;
            // Loading has already added the missing record for car 1, so the purchase has a record
            // to update.
            Assert.Contains(RecordJson.Read<CarsData_List>(Prefs.ReadString(GarageMenu.CarsSettingsKey)).carsDATA, r => r.carID == 1);
            garage.SwapToNextCar(1);
            var viewed = garage.allCars[garage.viewCarPosID];
            Assert.False(viewed.isActive);
            Assert.Equal(1, viewed.carID);
            Assert.True(garage.StaffObject[0]!.Active);
            garage.BuySelectedCar();
            boughtId = viewed.carID;
            // The price is taken from the car itself, so the test holds if the catalogue changes,
            // as long as the car costs no more than 5000.
            Assert.Equal(5000 - viewed.carCost, PlayerStats.Instance.RegularCurrency);
            Assert.True(viewed.isActive);
            Assert.Same(viewed, GarageMenu.selCar_Props);
        }
        // Read after the rig has been disposed, to show that the purchase outlasts the session
        // that made it.
        Assert.Contains(RecordJson.Read<CarsData_List>(Prefs.ReadString(GarageMenu.CarsSettingsKey)).carsDATA, r => r.carID == boughtId && r._carUnlock);
    }

    [Fact]
    public void After_a_purchase_the_car_row_is_laid_out_from_the_new_buttons_only_and_shows_the_bought_car()
    {
        using var rig = new MenuSceneRig(() => PlayerStats.Instance.AddCurrency(5000, Currency.Regular));
        var garage = rig.Garage;
        garage.SwapToNextCar(1);
        garage.BuySelectedCar();
        // The purchase rebuilds the button row, and the frame has to end before the old buttons
        // are gone and the new row is in place.
        rig.Runtime.Step();

        var field = garage.carBtn_Field!;
        // A leftover old button would make the field hold more children than the list of live
        // buttons.
        Assert.Equal(garage.carBtn.Count, field.ChildCount);
        var bought = garage.carBtn.Single(b => b.Props == GarageMenu.selCar_Props).Object.Get<UiRect>()!.WorldCorners;
        // Corners 0 and 2 lie opposite each other, so the mean of their X values is the centre of
        // the button.
        var viewport = field.Parent!.Get<UiRect>()!.WorldCorners;
        // The row's end-of-frame offset and its layout both count only the live buttons, so the bought car's
        // button sits inside the viewport instead of the row scrolling off to an empty strip.
        Assert.InRange((bought[0].X + bought[2].X) / 2f, viewport[0].X, viewport[2].X);
    }

    [Fact]
    public void Stored_records_that_do_not_parse_are_logged_and_replaced_by_a_fresh_set()
    {
        using var log = new LogCapture();
        // The text breaks off in the middle of a record, as a cut-off write might leave it. The
        // garage must log this and start afresh with one unlocked car instead of failing to load.
        using var rig = new MenuSceneRig(() => Prefs.WriteString(GarageMenu.CarsSettingsKey, "{\"carsDATA\":[{\"carID\":"));
        Assert.Contains(log.Errors, e => e.StartsWith("Garage: the stored car records do not parse", StringComparison.Ordinal));
        Assert.Single(rig.Garage.carProps, c => c.isActive);
        Assert.Equal(rig.Garage.carProps.Count, RecordJson.Read<CarsData_List>(Prefs.ReadString(GarageMenu.CarsSettingsKey)).carsDATA.Count);
    }

    /// <summary>
    /// A period is ten minutes. After 25 minutes two have passed: 4 units become 8 and the clock
    /// moves on by 20, keeping the 5 minutes already waited, while 9 units would become 13 but stop
    /// at 10 with the clock cleared. After 5 minutes nothing changes.
    /// </summary>
    [Theory]
    [InlineData(9, 25, 10, "")]
    [InlineData(4, 25, 8, "+20")]
    [InlineData(4, 5, 4, "+0")]
    public void The_refill_clock_catches_up_two_units_a_period_at_load(int fuel, int minutesAgo, int expected, string clock)
    {
        var now = new DateTime(2024, 3, 1, 12, 0, 0, DateTimeKind.Utc);
        var start = now.ToLocalTime().AddMinutes(-minutesAgo);
        using var rig = new MenuSceneRig(() =>
        {
            WallClock.Source = () => now;
            var list = new CarsData_List();
            list.carsDATA.Add(new CarsData { carID = 0, _carUnlock = true, _carXP = 1, _fuel = fuel, _startFuelDATA = FuelClock.Write(start) });
            Prefs.WriteString(GarageMenu.CarsSettingsKey, RecordJson.Write(list));
        });
        var car = rig.Garage.carProps.Single(c => c.carID == 0);
        Assert.Equal(expected, car.curFuel);
        if (clock == "") Assert.Equal("", car.startFuelData);
        else Assert.Equal(start.AddMinutes(int.Parse(clock, CultureInfo.InvariantCulture)), FuelClock.Read(car.startFuelData));
    }

    [Fact]
    public void Clock_texts_are_read_in_round_trip_form_then_in_the_device_culture_and_an_unreadable_one_restarts()
    {
        // Has whole seconds only, because the culture's default text carries no fractions and the
        // time could not come back equal otherwise.
        var time = new DateTime(2024, 3, 1, 9, 30, 15, DateTimeKind.Local);
        Assert.Equal(time, FuelClock.Read(FuelClock.Write(time)));
        var previous = CultureInfo.CurrentCulture;
        try
        {
            // French dates put the day first, so 1 March is written 01/03/2024. A reader that
            // assumed the month first would return 3 January.
            CultureInfo.CurrentCulture = new CultureInfo("fr-FR");
            Assert.Equal(time, FuelClock.Read(time.ToString(CultureInfo.CurrentCulture)));
            Assert.Equal(time, FuelClock.Read(FuelClock.Write(time)));
        }
        finally
        {
            // Put back even when an assertion fails, so that later code on this thread does not
            // run under the French culture.
            CultureInfo.CurrentCulture = previous;
        }

        var now = new DateTime(2024, 3, 1, 12, 0, 0, DateTimeKind.Utc);
        using var log = new LogCapture();
        using var rig = new MenuSceneRig(() =>
        {
            WallClock.Source = () => now;
            var list = new CarsData_List();
            // No culture can read this as a time. The fuel of 3 must survive, a warning must quote
            // the text, and the clock must start again from now.
            list.carsDATA.Add(new CarsData { carID = 0, _carUnlock = true, _carXP = 1, _fuel = 3, _startFuelDATA = "31/31/31 99:99" });
            Prefs.WriteString(GarageMenu.CarsSettingsKey, RecordJson.Write(list));
        });
        var car = rig.Garage.carProps.Single(c => c.carID == 0);
        Assert.Contains(log.Warnings, w => w.Contains("31/31/31 99:99", StringComparison.Ordinal));
        Assert.Equal(3, car.curFuel);
        Assert.Equal(now.ToLocalTime(), FuelClock.Read(car.startFuelData));
    }

    [Theory]
    [InlineData(false, 0)]
    [InlineData(true, 500)]
    public void The_pocket_money_code_works_only_in_developer_builds(bool developer, int expected)
    {
        using var rig = new MenuSceneRig(developer: developer);
        // Waits for the camera to come to rest, for at most 600 steps, so that a move under way
        // cannot be the reason nothing happens.
        rig.Runtime.StepUntil(() => !rig.Garage.cameraMove, 600);
        rig.Garage.BtnClck(1000);
        Assert.Equal(expected, PlayerStats.Instance.RegularCurrency);
    }

    /// <summary>
    /// The larger spread gives the number of levels, and the rating is the base plus spread times
    /// level over levels. From 10 to 20 over 10 levels, level 1 gives 11 and level 9 gives 19; from
    /// 4 to 7 over 7 levels, level 1 gives 4.43, cut to 4.
    /// </summary>
    [Theory]
    [InlineData(4, 7, 7, 7, 1, 4)]
    [InlineData(10, 20, 0, 10, 1, 11)]
    [InlineData(10, 20, 0, 10, 9, 19)]
    public void Ratings_rise_linearly_from_the_base_over_the_cars_levels(int b, int t, int otherSpread, int levels, int level, int value)
    {
        var car = new CarProps { base_speed = b, speed_canUP = t, base_armor = 5, armor_canUP = 5 + otherSpread, carXP = level };
        Assert.Equal(Math.Max(Math.Abs(t - b), otherSpread), GarageMenu.GetCarPropertyFromXP(car, "MaxPts"));
        Assert.Equal(levels, GarageMenu.GetCarPropertyFromXP(car, "MaxPts"));
        Assert.Equal(value, GarageMenu.GetCarPropertyFromXP(car, "speed"));
        // An unknown property name gives 0 and does not throw.
        Assert.Equal(0, GarageMenu.GetCarPropertyFromXP(car, "colour"));
    }
    [Fact]
    public void A_swipe_views_the_next_car_until_the_run_button_is_pressed()
    {
        using var rig = new MenuSceneRig(() => PlayerStats.Instance.AddCurrency(100000, Currency.Regular));
        var garage = rig.Garage;
        // All cars are unlocked, so a swipe could change the selection as well as the view; the
        // last check uses this.
        foreach (var car in garage.carProps) car.isActive = true;
        rig.CollectDailyBonus();
        rig.Runtime.StepUntil(() => !garage.cameraMove, 600);
        var area = Find.Object("Canvas/SwipeArea")!.Get<UiRect>()!;
        int viewed = garage.viewCarPosID;

        rig.Runtime.Drag(area, new Vector2(-120f, 0f));
        Assert.Equal(viewed + 1, garage.viewCarPosID);
        rig.Runtime.StepUntil(() => !garage.cameraMove, 600);
        // A drag of 15 units is too short to count as a swipe and must leave the view where it is.
        rig.Runtime.Drag(area, new Vector2(15f, 0f));
        Assert.Equal(viewed + 1, garage.viewCarPosID);

        var chosen = GarageMenu.selCar_Props;
        // Once the run has been started, the same swipe that worked before must change neither the
        // viewed nor the selected car.
        rig.Run.BtnClick();
        rig.Runtime.Drag(area, new Vector2(-120f, 0f));
        Assert.Equal(viewed + 1, garage.viewCarPosID);
        Assert.Same(chosen, GarageMenu.selCar_Props);
    }

    [Fact]
    public void The_next_car_button_buys_selects_and_stores_the_cheapest_locked_car()
    {
        CarOpener? opener = null;
        using var rig = new MenuSceneRig(() =>
        {
            PlayerStats.Instance.AddCurrency(100000, Currency.Regular);
            opener = SceneObject.Create("CarOpener").Add<CarOpener>();
        });
        var garage = rig.Garage;
        // The opener is created in the seed, before there is a garage to give it. It is switched
        // off and on after _garage is set, so that it works out its car and price again.
        opener!._garage = garage;
        opener.Object.Active = false;
        opener.Object.Active = true;
        // Worked out from the garage independently of the opener, so that CarCost is compared with
        // a separate result.
        var cheapest = garage.carProps.Where(c => !c.isActive).OrderBy(c => c.carCost).First();
        Assert.Equal(cheapest.carCost, opener.CarCost);

        opener.TryOpenCar();
        Assert.True(cheapest.isActive);
        Assert.Same(cheapest, GarageMenu.selCar_Props);
        Assert.Equal(100000 - cheapest.carCost, PlayerStats.Instance.RegularCurrency);
        Assert.Equal(cheapest.carID, Prefs.ReadInt(GarageMenu.SelectedCarKey));
        Assert.Contains(RecordJson.Read<CarsData_List>(Prefs.ReadString(GarageMenu.CarsSettingsKey)).carsDATA,
            r => r.carID == cheapest.carID && r._carUnlock);

        // The price stays as it was shown; with no locked car left at it, a second press charges nothing.
        if (garage.carProps.Any(c => !c.isActive && c.carCost == cheapest.carCost)) return;
        opener.TryOpenCar();
        Assert.Equal(100000 - cheapest.carCost, PlayerStats.Instance.RegularCurrency);
    }
}
