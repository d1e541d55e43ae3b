/*
 * Checks how car ratings and upgrade levels become the driving multipliers. Upgrades is a scene
 * component, but its results and levels are static, so the tests call a model instance and then
 * read the class. LoadCarData fills the multipliers from tables by rating, while Bind ties the
 * model to a car, whose product lists and saved levels then drive the Upgrade calls. The rest
 * covers the steps of the handling level, the limits of UpgradeProgress and single rows of the
 * tables.
 */
using System.Numerics;
using TwoLane.Game.Data.Catalogue;
using TwoLane.Game.Data.Remote;
using TwoLane.Game.Data.Store;
using TwoLane.Game.Data.Upgrade;
using TwoLane.Game.Data.Wallet;
using TwoLane.Platform.Objects;
using TwoLane.Platform.Testing;

namespace TwoLane.Game.Tests.Data.Upgrade;

public class UpgradeModelTests
{
    static Upgrades Model() => SceneObject.Create("MainScripts").Add<Upgrades>();

    static CarProps Car(int speed, int handling, int armor, float power = 1f)
        => new() { base_speed = speed, base_handling = handling, base_armor = armor, power_mul = power };

    /// <summary>
    /// The first four columns are the car's ratings and power, the rest the expected results.
    /// Ratings outside a table use its nearest row: speed -3 gives the same engine values as speed
    /// 0. Health fits 50 plus 5 for each point of armor, so 0, 2 and 10 give 50, 60 and 100.
    /// </summary>
    [Theory]
    [InlineData(12, 30, 0, 1.5f, 2.1f, 1.2f, 1.8f, 1.57f, 7f, 1.03f, 2.42f, 0.47f, 1.2f, 50f)]
    [InlineData(0, 5, 10, 1f, 0.4f, 0.7f, 0.8f, 0.73f, 25f, 0.52f, 0.77f, 0.8f, 1f, 100f)]
    [InlineData(-3, 22, 2, 1f, 0.4f, 0.7f, 0.8f, 1.37f, 8f, 0.92f, 2.18f, 0.57f, 1.17f, 60f)]
    public void TheTablesFillTheMultipliersForACarsRatings(int speed, int handling, int armor, float power,
        float enginePower, float pitch, float volume, float grip, float drift, float skid, float brakes,
        float suspensionLength, float damping, float health)
    {
        using var f = new DataFixture();
        RemoteParameters.CreateDefaultConfigs();
        RemoteParameters.PullValues();
        var model = Model();

        model.LoadCarData(Car(speed, handling, armor, power));

        Assert.Equal(enginePower, Upgrades.engine_power_mul, 4);
        // Tuples compare floats exactly, so the volume is rounded to four places first; the other
        // values have to match to the last bit.
        Assert.Equal((pitch, volume), (Upgrades.engine_sound_pitch, MathF.Round(Upgrades.engine_sound_volume, 4)));
        Assert.Equal((grip, drift, skid, brakes), (Upgrades.tyres_grip_mul, Upgrades.tyres_drift_coeff, Upgrades.tyres_skid_snd_mul, Upgrades.brake_mul));
        Assert.Equal((suspensionLength, damping), (Upgrades.suspension_length_mul, Upgrades.suspension_damping_mul));
        Assert.Equal(health, Upgrades.Health);
        // The armor rating shows in Health alone; both armor multipliers stay at 1 for armor 0, 2
        // and 10.
        Assert.Equal((1f, 1f), (Upgrades.chassis_armor_mul, Upgrades.wheels_armor_mul));
    }

    [Fact]
    public void FuelAndManeuverClimbToTheirHighestLevel()
    {
        using var f = new DataFixture();
        var model = Model();
        var capacities = new List<int>();
        for (int i = 0; i < 3; i++)
        {
            model.UpgradeFuel(1);
            capacities.Add(Upgrades.fuel_capacity);
        }
        // The third upgrade is accepted without an error but adds nothing, as 90 belongs to the
        // highest level.
        Assert.Equal(new[] { 70, 90, 90 }, capacities);

        // After DeleteAll the same model no longer climbs: one more upgrade of each kind leaves
        // both level vectors at zero and the capacity at 60.
        Upgrades.DeleteAll();
        model.UpgradeFuel(1);
        model.UpgradeManeuver(1);
        Assert.Equal((Vector2.Zero, Vector2.Zero, 60), (Upgrades.up_fuel_level, Upgrades.up_maneuver_level, Upgrades.fuel_capacity));
    }

    /// <summary>
    /// From level 9 on, each level moves one part by 3, in the order suspension, brakes, tyres: 10
    /// takes the suspension from 7 to 10, 11 the brakes, and 30 the tyres from 25 to 28. Level 6
    /// does not fit that pattern, with 4, 3 and 5.
    /// </summary>
    [Theory]
    [InlineData(6f, 4, 3, 5)]
    [InlineData(9f, 7, 7, 7)]
    [InlineData(10f, 7, 7, 10)]
    [InlineData(11f, 7, 10, 10)]
    [InlineData(29f, 25, 28, 28)]
    [InlineData(30f, 28, 28, 28)]
    public void HandlingLevelsSetTheTyreBrakeAndSuspensionPositions(float level, int tyres, int brakes, int suspension)
        => Assert.Equal((tyres, brakes, suspension), Upgrades.HandlingStages(level));

    /// <summary>
    /// Levels above 30, between whole numbers or below zero give null and not the nearest level.
    /// </summary>
    [Theory]
    [InlineData(31f)]
    [InlineData(6.5f)]
    [InlineData(-1f)]
    public void OtherHandlingLevelsSetNothing(float level) => Assert.Null(Upgrades.HandlingStages(level));

    static List<T> Products<T>(int count, Func<int, T> make) => Enumerable.Range(0, count).Select(make).ToList();

    /// <summary>
    /// Most values equal the product's index, so a multiplier read later tells which product is in
    /// use. The chassis starts at 1 + i, and engine prices are 100 times the index.
    /// </summary>
    static UpgradesList Lists() => new(
        Products(3, i => new NitroUpgradeProduct("n" + i, 10, Currency.Regular, "", "", new NitroValues(1, 1, 1, 1, true, false, false))),
        Products(30, i => new ChassisUpgradeProduct("c" + i, 10, Currency.Regular, "", "", new ChassisValues(1 + i, 2, 3, 4))),
        Products(30, i => new HandlingUpgradeProduct("h" + i, 10, Currency.Regular, "", "", new HandlingValues(i))),
        Products(30, i => new BrakesUpgradeProduct("b" + i, 10, Currency.Regular, "", "", new BrakesValues(i))),
        Products(30, i => new EngineUpgradeProduct("e" + i, 100 * i, Currency.Gold, "hint", "", new EngineValues(i, 1, 1))),
        Products(30, i => new SuspensionUpgradeProduct("s" + i, 10, Currency.Regular, "", "", new SuspensionValues(i, i, i, i))),
        Products(30, i => new TyresUpgradeProduct("t" + i, 10, Currency.Regular, "", "", new TyresValues(i, i, i, null, null))));

    [Fact]
    public void ProductsDriveThePartsOfABoundCar()
    {
        using var f = new DataFixture();
        using var log = new LogCapture();
        var car = SceneObject.Create("Car_Player");
        car.Add<UpgradeListHolder>()._upgradesList = Lists();
        var model = Model();
        model.Bind(car);

        model.Upgrade("up_nitro");
        Assert.Empty(log.Lines);
        // One upgrade moves the engine from product 0 to product 1, so the multiplier and level
        // are 1 and the price of the current product is 100 × 1.
        model.Upgrade("up_engine");
        Assert.Equal((1f, 1f), (Upgrades.engine_power_mul, Upgrades.up_engine_level.X));
        Assert.Equal(100, model.GetUpgradeProduct("up_engine").Price);

        // Six steps bring handling to level 6, whose positions are 4, 3 and 5. Each part then
        // takes the product at its own position, which shows in the three multipliers.
        for (int i = 0; i < 6; i++) model.UpgradeHandling(1);
        Assert.Equal((4, 3, 5), (model.GetUpgradeProgress("up_tyres").Current, model.GetUpgradeProgress("up_brakes").Current,
            model.GetUpgradeProgress("up_suspension").Current));
        Assert.Equal((4f, 3f, 5f), (Upgrades.tyres_grip_mul, Upgrades.brake_mul, Upgrades.suspension_spring_mul));

        // Chassis product 1 holds 1 + 1 = 2 as its first value and 2 as its second. Health is
        // still 0, as this test does not call LoadCarData.
        model.UpgradeChassis(1);
        Assert.Equal((2f, 2f, 0f), (Upgrades.chassis_armor_mul, Upgrades.wheels_armor_mul, Upgrades.Health));

        // Fuel and maneuver have no product list. Asking for their product throws, whereas Upgrade
        // with such a name only logs a message.
        Assert.Equal("wrong name requested - up_fuel", Assert.Throws<InvalidOperationException>(() => model.GetUpgradeProduct("up_fuel")).Message);
        model.Upgrade("up_maneuver");
        Assert.Contains("wrong upgrade name requested - up_maneuver", log.Texts);
    }

    [Fact]
    public void SavedPartLevelsAreReadByTheCarsName()
    {
        using var f = new DataFixture();
        // The record is saved under the same name as the scene object, which is how Bind finds it.
        // The car has no UpgradeListHolder, so the levels must be read without one. The arguments
        // run handling, nitro, engine, suspension, tyres, brakes, chassis, fuel, maneuver.
        TwoLane.Game.Data.Store.DataProvider.Save(new UpgradeData(2, 9, 3, 0, 0, 0, 1, 1, 2), "Car_Player");
        var car = SceneObject.Create("Car_Player");
        Model().Bind(car);
        Assert.Equal((2f, 3f, 1f, 1f, 2f), (Upgrades.up_handling_level.X, Upgrades.up_engine_level.X, Upgrades.up_chassis_level.X,
            Upgrades.up_fuel_level.X, Upgrades.up_maneuver_level.X));
    }

    [Fact]
    public void ProgressMovesOnlyWithinItsProducts()
    {
        // Five products have positions 0 to 4. From 3 a step of 1 reaches the last one, while a
        // step of 2 would need position 5 and throws. At the end a step of 0 is still allowed.
        var progress = new UpgradeProgress<BrakesUpgradeProduct>(
            Products(5, i => new BrakesUpgradeProduct("b" + i, 1, Currency.Regular, "", "", new BrakesValues(i))), 3);
        Assert.True(progress.CanUpgrade(1));
        Assert.False(progress.CanUpgrade(2));
        Assert.Equal("New level larger then products count", Assert.Throws<InvalidOperationException>(() => progress.Upgrade(2)).Message);
        progress.Upgrade(1);
        Assert.Equal(4, progress.Current);
        Assert.True(progress.CanUpgrade(0));
        Assert.False(progress.CanUpgrade(1));
    }

    [Fact]
    public void TheTablesKeepTheirIrregularRows()
    {
        using var f = new DataFixture();
        var model = Model();
        // These rows tie the tables to the LoadCarData cases: tyre row 5 holds the grip, drift and
        // skid expected for handling 5, and brake row 29, the last of 30, holds the 2.42 expected
        // for handling 30.
        Assert.Equal(new Vector3(0.73f, 25f, 0.52f), model.newTyresValues[5]);
        Assert.Equal(new Vector3(0.87f, 0.83f, 0.92f), model.newEngineValues[5]);
        Assert.Equal(new Vector4(1.37f, 0.57f, 1.2f, 1.17f), model.newSuspenValues[22]);
        Assert.Equal(new Vector3(1.8f, 1.4f, 1.4f), model.newEngineValues[27]);
        Assert.Equal(30, model.newBrakesValues.Length);
        Assert.Equal(2.42f, model.newBrakesValues[29]);
    }
}
