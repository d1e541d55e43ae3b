/*
 * Checks the fuel pool: what a ride takes, when a refill is free, what the refuel button shows and
 * how the pool is stored. Pool builds a small scene around a CarFuel and its button, with the wall
 * clock tied to a fixed time so that countdowns come out exact. The amount, the upgrade level and
 * the player's state are static, so tests set the values they depend on before acting. The last
 * test uses the level rig instead, to go through the run controller's saving and loading.
 */
using RunGame = TwoLane.Game.Run.Game;
using TwoLane.Game.Cars;
using TwoLane.Game.Data.Upgrade;
using TwoLane.Game.Garage;
using TwoLane.Game.UI.Menus;
using TwoLane.Platform.Maths;
using TwoLane.Platform.Objects;
using TwoLane.Platform.Storage;
using TwoLane.Platform.Testing;
using TwoLane.Platform.UI;

namespace TwoLane.Game.Tests.Cars;

public sealed class CarFuelTests
{
    /// <summary>
    /// The wall clock reads this field through a lambda; as it does not advance, stepping the host
    /// leaves the refill countdown unchanged.
    /// </summary>
    DateTime _now = new(2024, 3, 1, 12, 0, 0, DateTimeKind.Utc);

    /// <summary>A fuel pool with the classic screen's refuel button: a sliding button with its three captions.</summary>
    (HeadlessRuntime host, CarFuel fuel) Pool(Action? before = null)
    {
        // Filled in when the scene builder runs, and returned after the first step.
        CarFuel? fuel = null;
        var host = new HeadlessRuntime(HeadlessRuntime.SceneList(("Level", () =>
        {
            WallClock.Source = () => _now;
            // Runs before CarFuel is added, so values a test stores here are already in place when
            // the component starts.
            before?.Invoke();
            var canvas = SceneObject.Create("Canvas");
            canvas.Add<Canvas>();
            var button = SceneObject.Create("Button_Fuel", canvas);
            button.Add<UiRect>();
            button.Add<UIPositionLerp>();
            button.Add<UiButton>();
            foreach (var name in new[] { "text", "price", "text_timer" })
                SceneObject.Create(name, button).Add<UiRect>().Object.Add<UiText>();
            fuel = SceneObject.Create("MainScripts").Add<CarFuel>();
            fuel.btn_refuel = button;
        })));
        host.Step();
        return (host, fuel!);
    }

    [Fact]
    public void Rides_take_ten_units_and_never_go_below_zero_and_the_pool_is_stored()
    {
        var (host, fuel) = Pool();
        using var _ = host;
        Assert.Equal(60, CarFuel.fuel_amount);
        // Seven rides ask for 70 units from a pool of 60: the sixth empties it and the seventh
        // must leave it at 0.
        for (int i = 0; i < 7; i++) fuel.Consume();
        Assert.Equal(0, CarFuel.fuel_amount);
        // The default of -1 tells a stored zero from a value that was never written.
        Assert.Equal(0, Prefs.ReadInt(CarFuel.FuelKey, -1));
    }

    [Theory]
    [InlineData(20, true, 250f)]
    [InlineData(21, false, 650f)]
    public void The_refuel_button_slides_in_and_takes_presses_at_twenty_units_or_fewer(int amount, bool usable, float x)
    {
        var (host, fuel) = Pool();
        using var _ = host;
        CarFuel.fuel_amount = amount;
        // Setting the amount directly does not move the button, so its state is refreshed by hand.
        fuel.UpdateFuelButtonState();
        Assert.Equal(usable, fuel.btn_refuel!.Get<UiButton>()!.Usable);
        Assert.Equal(x, fuel.btn_refuel.Get<UIPositionLerp>()!.target.X);
    }

    [Fact]
    public void With_no_stored_refill_the_refill_is_free_and_fills_to_the_upgrade_levels_capacity_even_below_the_pool()
    {
        var (host, fuel) = Pool();
        using var _ = host;
        RunGame.player_alive = false;
        host.StepSeconds(1.1f);
        Assert.Equal("REFUEL FOR FREE", fuel.btn_refuel_name_T!.Text);
        Assert.False(fuel.btn_refuel_timer!.Active);

        // The refill sets the pool to the capacity instead of adding to it, so a pool of 80 comes
        // down to the level's figure.
        CarFuel.fuel_amount = 80;
        Upgrades.up_fuel_level = new System.Numerics.Vector2(1, 2);
        fuel.Refuel();
        Assert.Equal(Upgrades.fuel_capacities[1], CarFuel.fuel_amount);
        Assert.Equal(CarFuel.fuel_amount, Prefs.ReadInt(CarFuel.FuelKey));
        Assert.Equal(_now.ToLocalTime(), FuelClock.Read(Prefs.ReadString(CarFuel.LastRefuelKey)));
    }

    [Fact]
    public void Before_the_hour_is_up_the_button_counts_down_and_a_press_gives_nothing()
    {
        // A refill 55 seconds ago leaves 60:00 - 0:55 = 59:05 of the hour, which is the caption
        // expected below.
        var (host, fuel) = Pool(() => Prefs.WriteString(CarFuel.LastRefuelKey,
            FuelClock.Write(new DateTime(2024, 3, 1, 12, 0, 0, DateTimeKind.Utc).ToLocalTime().AddSeconds(-55))));
        using var _ = host;
        RunGame.player_alive = false;
        host.StepSeconds(1.1f);
        Assert.Equal("BUY FUEL", fuel.btn_refuel_name_T!.Text);
        Assert.True(fuel.btn_refuel_timer!.Active);
        // The colon blinks, so a space in its place is accepted too.
        Assert.Matches("^free refuel in\n59[: ]05$", fuel.btn_refuel_timer_T!.Text);

        // Ten units are few enough for the button to take presses, so only the unfinished hour can
        // refuse the refill.
        CarFuel.fuel_amount = 10;
        using var log = new LogCapture();
        fuel.Refuel();
        Assert.Equal(10, CarFuel.fuel_amount);
        Assert.Contains(log.Texts, t => t.Contains("not due", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("12/10/1982 07:20:07")]
    [InlineData("not a date")]
    public void A_refill_clock_the_device_culture_wrote_is_read_and_an_unreadable_one_makes_the_refill_free(string stored)
    {
        Prefs.WriteString(CarFuel.LastRefuelKey, stored);
        // A readable text must come back just as FuelClock reads it; any other gives the fallback,
        // a date so old that the hour has long passed.
        var expected = stored == "not a date" ? CarFuel.FallbackRefuelTime : FuelClock.Read(stored)!.Value;
        Assert.Equal(expected, CarFuel.StoredRefuelTime());
        Assert.Equal(new DateTime(1982, 12, 10, 7, 20, 7), CarFuel.FallbackRefuelTime);
    }

    [Fact]
    public void The_timer_caption_blinks_its_colon()
    {
        var left = new TimeSpan(0, 59, 5);
        Assert.Equal("free refuel in\n59:05", CarFuel.TimerText(left, colonOn: true));
        Assert.Equal("free refuel in\n59 05", CarFuel.TimerText(left, colonOn: false));
    }

    [Fact]
    public void The_run_controller_stores_the_pool_as_fuel_amount_and_loads_it_back_through_the_levels_car_parts()
    {
        using var rig = new TwoLane.Game.Tests.Run.LevelRig();
        rig.Play(TwoLane.Game.Tests.Run.LevelRig.Regular(0));
        rig.Step(2);
        // The rig's journal stands in for the neighbours; this test wants the level's own car parts.
        TwoLane.Game.Run.RunNeighbours.CarParts = rig.Scripts.Get<TwoLane.Game.Run.RunCarParts>();
        Assert.NotNull(rig.Scripts.Get<CarFuel>());

        CarFuel.fuel_amount = 35;
        rig.Controller.SaveHighScores();
        Assert.Equal(35, Prefs.ReadInt(CarFuel.FuelKey));

        // Differs from the 35 still in memory, so the last check passes only if loading really
        // reads the store.
        Prefs.WriteInt(CarFuel.FuelKey, 12);
        rig.Controller.LoadHighScores();
        Assert.Equal(12, CarFuel.fuel_amount);
    }
}
