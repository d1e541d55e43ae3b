/*
 * Covers how RemoteParameters moves from its class values to registered defaults and served
 * values. Each test opens a DataFixture and may serve keys; CreateDefaultConfigs then registers
 * the defaults, and PullValues copies the results into static members and raises ValuePulled.
 * Served values win over defaults even when they were served first. The failure tests fix the
 * difference between a scalar of the wrong type, which ends the pull with an exception, and a bad
 * or refused record, which is logged while the pull goes on.
 */
using System.Globalization;
using TwoLane.Game.Data.Remote;
using TwoLane.Platform.Testing;

namespace TwoLane.Game.Tests.Data.Remote;

public class RemoteParametersTests
{
    [Fact]
    public void ClassValuesHoldUntilThePullStoresTheRegisteredDefaults()
    {
        // Opening the fixture leaves the class values in force. They differ from the registered
        // defaults in all four members checked here, so the later assertion can tell the two
        // sources apart.
        using var f = new DataFixture();
        Assert.Equal((1f, true, 50f, 0.5f), (RemoteParameters.AccelerationCoefficient, RemoteParameters.SlowmoOnCollisions,
            RemoteParameters.DamageLimitPerEvent, RemoteParameters.DamageEventDuration));

        RemoteParameters.CreateDefaultConfigs();
        RemoteParameters.PullValues();
        // The second pull must give the same results as the first.
        RemoteParameters.PullValues();

        Assert.Equal((2.2f, false, 20f, 1f), (RemoteParameters.AccelerationCoefficient, RemoteParameters.SlowmoOnCollisions,
            RemoteParameters.DamageLimitPerEvent, RemoteParameters.DamageEventDuration));
        Assert.Equal((0.4f, 1.8f, 1.3f, 5, 10), (RemoteParameters.RightDensityMinimum, RemoteParameters.NitroBoost,
            RemoteParameters.RightDensity, RemoteParameters.ChallengeLevelFrequency, RemoteParameters.FuelMaximumAmount));
        Assert.Equal((5, 10, 0.1f), (RemoteParameters.PoliceLevelFrequency, RemoteParameters.BonusLevelDiamondCost,
            RemoteParameters.BonusLevelDiamondCostIncrement));
        Assert.Equal(50, RemoteParameters.LevelSettingsList.Settings.Count);
        Assert.Equal(8, RemoteParameters.GameHints.Rc_Hints_list.Count);
        Assert.Equal(2300f, RemoteParameters.ZeroLevelParameters.Length);
    }

    /// <summary>
    /// In fr-FR a decimal is written with a comma, so parsing 3.25 by the current culture would go
    /// wrong. The culture name is read inside the callback, right after the pull, to show that
    /// PullValues puts back what it found.
    /// </summary>
    [Fact]
    public void PullUnderADayFirstCommaCultureReadsInvariantValuesAndRestoresTheCulture()
    {
        using var f = new DataFixture();
        using var log = new LogCapture();
        int pulled = 0;
        RemoteParameters.ValuePulled += () => pulled++;
        f.Serve(("drifting_coefficient", 0.5), ("brake_coefficient", 3.25), ("enable_police", false));

        var culture = DataFixture.UnderCulture("fr-FR", () =>
        {
            RemoteParameters.CreateDefaultConfigs();
            RemoteParameters.PullValues();
            return CultureInfo.CurrentCulture.Name;
        });

        Assert.Equal("fr-FR", culture);
        Assert.Equal(1, pulled);
        // Served as 0.5 but raised to the lower bound of 1.
        Assert.Equal(1f, RemoteParameters.DriftingCoefficient);
        Assert.Equal(3.25f, RemoteParameters.BrakeCoefficient);
        Assert.False(RemoteParameters.EnablePolice);
        Assert.Equal(10.0, f.Remote.Value("fuel_refuel_time").Double);
        Assert.Equal(10f, RemoteParameters.FuelRefuelTime);
        Assert.Equal(0.6f, RemoteParameters.RightSafeDistanceCoefficient);
        Assert.Contains("Skyvault: BrakeCoefficient 3.25", log.Texts);
        Assert.Contains("Skyvault DamageLimitPerEvent 20", log.Texts);
        // Lacking initialization is only logged: the pull still delivers the served values and
        // raises its event.
        Assert.Contains("Pull Values,but not Initialized", log.Texts);
    }

    /// <summary>
    /// The first row is lifted to 1, while the second lies above the bound and passes unchanged.
    /// </summary>
    [Theory]
    [InlineData(0.5, 1f)]
    [InlineData(3.0, 3f)]
    public void DriftingCoefficientHasALowerBoundOfOne(double remote, float stored)
    {
        using var f = new DataFixture();
        f.Serve(("drifting_coefficient", remote));
        RemoteParameters.CreateDefaultConfigs();
        RemoteParameters.PullValues();
        Assert.Equal(stored, RemoteParameters.DriftingCoefficient);
    }

    /// <summary>
    /// The pull reads keys in a fixed order and does not roll back. The line speed and acceleration
    /// come before the bad key and keep their new values, while police and the hints come after it
    /// and keep their old ones.
    /// </summary>
    [Fact]
    public void AScalarThatIsNotItsTypeStopsThePullAtThatKey()
    {
        using var f = new DataFixture();
        using var log = new LogCapture();
        int pulled = 0;
        RemoteParameters.ValuePulled += () => pulled++;
        var hints = RemoteParameters.GameHints;
        f.Serve(("right_line_speed_coefficient", 1.5), ("use_bonus_level", "maybe"), ("enable_police", false));
        RemoteParameters.CreateDefaultConfigs();

        // The exception is caught inside the callback, so the culture is sampled straight after
        // the failed pull and shows that it is restored on that path too.
        var (failure, culture) = DataFixture.UnderCulture("fr-FR",
            () => (Record.Exception(RemoteParameters.PullValues), CultureInfo.CurrentCulture.Name));

        Assert.IsType<FormatException>(failure);
        Assert.Equal("fr-FR", culture);
        Assert.Equal(1.5f, RemoteParameters.RightLineSpeed);
        Assert.Equal(2.2f, RemoteParameters.AccelerationCoefficient);
        Assert.True(RemoteParameters.EnablePolice);
        Assert.Same(hints, RemoteParameters.GameHints);
        Assert.Equal(0, pulled);
        // The value log is written after the reads, so a stopped pull leaves no such line.
        Assert.DoesNotContain(log.Texts, t => t.StartsWith("Skyvault", StringComparison.Ordinal));
    }

    /// <summary>
    /// Records are also read in order. The bonus settings come before the broken zero-level record
    /// and are replaced, while the cars and hints come after it and keep their objects although
    /// nothing is wrong with their own JSON. Scalars are not affected, and one error covers the
    /// whole failure.
    /// </summary>
    [Fact]
    public void AMalformedRecordIsLoggedLaterRecordsKeepTheirValuesAndThePullCompletes()
    {
        using var f = new DataFixture();
        using var log = new LogCapture();
        int pulled = 0;
        RemoteParameters.ValuePulled += () => pulled++;
        // References are taken before the pull, so Same and NotSame can tell a kept record from a
        // replaced one even if the contents are equal.
        var (zero, cars, hints) = (RemoteParameters.ZeroLevelParameters, RemoteParameters.CarPropsList, RemoteParameters.GameHints);
        var bonus = RemoteParameters.BonusLevelSettings;
        f.Serve(("zero_level_settings", "{\"_length\": oops}"), ("brake_coefficient", 4.0));
        RemoteParameters.CreateDefaultConfigs();

        RemoteParameters.PullValues();

        Assert.Same(zero, RemoteParameters.ZeroLevelParameters);
        Assert.Same(cars, RemoteParameters.CarPropsList);
        Assert.Same(hints, RemoteParameters.GameHints);
        Assert.NotSame(bonus, RemoteParameters.BonusLevelSettings);
        Assert.Equal(4f, RemoteParameters.BrakeCoefficient);
        Assert.Single(log.Errors);
        Assert.Equal(1, pulled);
        Assert.Contains(log.Texts, t => t.StartsWith("Skyvault: GameHints", StringComparison.Ordinal));
    }

    /// <summary>
    /// Maps a remote key to the member that holds its value. Any other key falls through to the car
    /// list, so a new theory row for another key needs its own arm here, or it would compare the
    /// wrong member.
    /// </summary>
    static object Held(string key) => key switch
    {
        "challenge_level_frequency" => RemoteParameters.ChallengeLevelFrequency,
        "level_settings" => RemoteParameters.LevelSettingsList,
        _ => RemoteParameters.CarPropsList,
    };

    /// <summary>
    /// The values have the right type or valid JSON but unusable content: a frequency of zero, one
    /// level where the default list has 50, and a car list with a single car. Only the offending
    /// key is refused; the brake value from the same pull is stored.
    /// </summary>
    [Theory]
    [InlineData("challenge_level_frequency", 0L)]
    [InlineData("level_settings", "{\"_settings\":[{\"_level\":1,\"_length\":900}]}")]
    [InlineData("car_props_20201027", "{\"_allCars\":[{\"_carID\":3,\"_carGarageOrder\":1}]}")]
    public void APulledValueThatWouldBreakTheGameIsRefusedAndThePreviousKept(string key, object value)
    {
        using var f = new DataFixture();
        RemoteParameters.CreateDefaultConfigs();
        // The first pull puts good values in place, so the refusal has something to fall back on.
        // The log and counter start after it and see the second pull alone.
        RemoteParameters.PullValues();
        var before = Held(key);
        using var log = new LogCapture();
        int pulled = 0;
        RemoteParameters.ValuePulled += () => pulled++;
        f.Serve((key, value), ("brake_coefficient", 4.0));

        RemoteParameters.PullValues();

        // Held boxes the frequency anew on each call, so a reference comparison would fail for
        // that row.
        Assert.Equal(before, Held(key));
        Assert.Contains(key, Assert.Single(log.Errors));
        Assert.Equal((1, 4f), (pulled, RemoteParameters.BrakeCoefficient));
    }

    /// <summary>
    /// A served record replaces the default as a whole: fields missing from the JSON become zero or
    /// false instead of keeping their defaults. Serving only Reward for near misses thus also turns
    /// the feature off, although its default is on.
    /// </summary>
    [Fact]
    public void PulledRecordsReplaceTheDefaultsFieldByField()
    {
        using var f = new DataFixture();
        f.Serve(("zero_level_settings", "{\"_length\":900}"), ("near_miss_reward", "{\"Reward\":44}"),
            ("game_hints", "{\"Rc_Hints_list\":[{\"GameHint\":\"Brake less\"}]}"));
        RemoteParameters.CreateDefaultConfigs();
        RemoteParameters.PullValues();

        var zero = RemoteParameters.ZeroLevelParameters;
        Assert.Equal((900f, 0f, 0f, 0f, 0f), (zero.Length, zero.LeftSpeed, zero.RightSpeed, zero.LeftDensity, zero.RightDensity));
        Assert.Equal((false, 44, 0f), (RemoteParameters.NearMissReward.Enable_NearMissReward, RemoteParameters.NearMissReward.Reward,
            RemoteParameters.NearMissReward.RewardDistance));
        Assert.Equal("Brake less", Assert.Single(RemoteParameters.GameHints.Rc_Hints_list).GameHint);
    }

    /// <summary>
    /// Unlike the level and car lists, an empty hint list is valid and logs no error.
    /// </summary>
    [Fact]
    public void APulledEmptyHintListIsTakenAsNoHints()
    {
        using var f = new DataFixture();
        f.Serve(("game_hints", "{\"Rc_Hints_list\":[]}"));
        RemoteParameters.CreateDefaultConfigs();
        using var log = new LogCapture();
        RemoteParameters.PullValues();

        Assert.Empty(RemoteParameters.GameHints.Rc_Hints_list);
        Assert.Empty(log.Errors);
    }

    /// <summary>
    /// The exact text matters: field names, their order, no spaces between tokens, whole floats
    /// without decimals and non-ASCII text left unescaped. Renaming or reordering a field of these
    /// records breaks the comparison.
    /// </summary>
    [Fact]
    public void RegisteredRecordDefaultsAreTheFreshRecordsAsCompactJson()
    {
        using var f = new DataFixture();
        RemoteParameters.CreateDefaultConfigs();

        var levels = f.Remote.Value("level_settings").Text;
        Assert.StartsWith("{\"_settings\":[{\"_level\":1,\"_length\":1500,\"_speedSettings\":{\"Left\":1,\"Right\":1}}", levels);
        Assert.Contains("{\"_level\":8,\"_length\":1850,", levels);
        // The hint ends in 17 spaces, built in code so that the count stays visible.
        Assert.Contains("{\"GameHint\":\"踩油门，主动超车" + new string(' ', 17) + "\"}", f.Remote.Value("game_hints").Text);
        Assert.Equal("{\"Enable_NearMissReward\":true,\"RewardDistance\":20,\"Reward\":30,\"MinimumSpeedToReward\":70}",
            f.Remote.Value("near_miss_reward").Text);
        Assert.Equal("{\"ai_difficulty\":1,\"police_mass_coeff\":0.25,\"police_power_coeff\":0.33,\"police_damage_impulse_max\":10}",
            f.Remote.Value("police_ai_settings_112").Text);
        Assert.StartsWith("{\"_missionSettings\":[{\"_order\":0,\"_name\":\"overtake_10\",\"_reward\":300}",
            f.Remote.Value("mission_settings_20201104").Text);
    }
}
