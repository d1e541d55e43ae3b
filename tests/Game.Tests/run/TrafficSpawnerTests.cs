/*
 * Checks where and when CarEnemySpawner places cars, and how road segments and gem counts set its
 * values. Road builds a rig whose spawner knows a single box car, and can add the
 * TrafficSettingsApplicator that feeds it segments. Some tests let frames drive the spawner and
 * watch for new tagged objects, others call Spawn directly to make one attempt at a time.
 * TrafficToggle sets the lane range, density, length and speeds that later attempts use, and the
 * two speeds it sets are static.
 */
using System.Numerics;
using TwoLane.Game.Data.Levels;
using TwoLane.Game.Data.Remote;
using TwoLane.Game.Run;
using TwoLane.Platform.Objects;
using TwoLane.Platform.Testing;

namespace TwoLane.Game.Tests.Run;

public sealed class TrafficSpawnerTests
{
    static RoadRig Road(Accident level, bool canSpawn = true, int limit = 50, bool applicator = false, bool lastScene = false, bool dense = false)
        => new(level, scripts =>
        {
            var spawner = scripts.Add<CarEnemySpawner>();
            // A one-lane, dense mix set with the scene, so that even the start fill places every car it tries.
            if (dense) spawner.TrafficToggle(0f, 0f, 0, 100f, 1f, 1f);
            // With one template to choose from, the kind of car drawn cannot affect a result.
            spawner.cars = new[] { Assets.Template(RoadRig.BoxTemplate)! };
            spawner.isCanSpawn = canSpawn;
            spawner.spawn_limit = limit;
            if (applicator) scripts.Add<TrafficSettingsApplicator>();
        }, lastScene: lastScene);

    /// <summary>How far ahead of the player each new car appeared, driving the player on at 3 a frame.</summary>
    static List<float> Aheads(RoadRig rig, int cars)
    {
        // Cars from the start fill are counted first, then new ones in the order in which they
        // appear.
        var seen = new HashSet<SceneObject>(Find.AllTagged(CarEnemy.ObstacleTag));
        var aheads = seen.Select(o => o.Position.Z - rig.Player.Position.Z).ToList();
        // The limit of 2000 frames ends the loop if cars stop coming, and the list is then shorter
        // than asked. It can also be longer, since a whole frame's cars are added together.
        for (int f = 0; f < 2000 && aheads.Count < cars; f++)
        {
            rig.Player.Position += new Vector3(0f, 0f, 3f);
            rig.Step();
            foreach (var o in Find.AllTagged(CarEnemy.ObstacleTag))
                if (seen.Add(o)) aheads.Add(o.Position.Z - rig.Player.Position.Z);
        }
        return aheads;
    }

    /// <summary>
    /// Steps of 50 up to the cap: from 175 the fourteenth value is 825 and the next is 840; from
    /// 100 the fifteenth is 800 and the sixteenth 840.
    /// </summary>
    static IEnumerable<float> Growing(float from) => Enumerable.Range(0, 40).Select(i => MathF.Min(from + 50f * i, 840f));

    [Fact]
    public void Cars_appear_75_ahead_for_twenty_attempts_then_ever_further_out_up_to_840()
    {
        // One lane, dense: every attempt makes its car, so the cars show the schedule attempt by attempt.
        using var rig = Road(RoadRig.Level(), dense: true);
        var aheads = Aheads(rig, 40);

        // Twenty attempts at 75, then twenty growing ones of which the last six sit at 840.
        // Rounding absorbs the small distance a car drives before it is measured.
        Assert.Equal(Enumerable.Repeat(75f, 20).Concat(Growing(175f)).Take(40), aheads.Select(v => MathF.Round(v)));
        Assert.All(Find.AllTagged(CarEnemy.ObstacleTag), o => Assert.True(o.Position.X > 0f));
    }

    [Fact]
    public void With_spawning_off_at_creation_the_start_fill_only_counts_and_the_first_car_comes_100_ahead()
    {
        using var rig = Road(RoadRig.Level(), canSpawn: false);
        // Attempts are counted even though no car is made, so the near part of the schedule is
        // already used up when spawning is switched on.
        Assert.Equal(250, rig.Spawner.spawn_attempts);
        Assert.Empty(Find.AllTagged(CarEnemy.ObstacleTag));
        rig.Spawner.isCanSpawn = true;
        rig.Spawner.TrafficToggle(0f, 0f, 0, 100f, 1f, 1f);

        // Sixteen values are just enough to reach the cap of 840.
        Assert.Equal(Growing(100f).Take(16), Aheads(rig, 16).Select(v => MathF.Round(v)));
    }

    /// <summary>
    /// At level 0 the range is widened, -1 to -1.3, but level -1 keeps it as given. In these rows
    /// the rate is the larger side of the resulting range times the coefficient: 0.4 * 2 = 0.8 and
    /// 0.5 * 2 = 1. Speeds multiply 25 for the own lane and 20 for the oncoming one. The first-game
    /// scene holds the left side to -0.6.
    /// </summary>
    public static TheoryData<int, bool, float[], float, float[]> ToggleRows => new()
    {
        // level id, first-game scene, (left, right, count, rate coefficient, right speed, left speed), burst,
        // expected (lo, hi, spawn rate, creations until the default returns, own-lane speed, oncoming speed)
        { 0, false, new[] { -1f, 1f, 20f, 1f, 1f, 1f }, 1f, new[] { -1.3f, 1.3f, 1.3f, 20f, 25f, 20f } },
        { 0, false, new[] { -0.2f, 0.1f, 0f, 2f, 1.2f, 0.8f }, 1f, new[] { -0.26f, 0.4f, 0.8f, 0f, 30f, 16f } },
        { 0, false, new[] { -1f, 1f, 5f, 1f, 1f, 1f }, 1.5f, new[] { -1.3f, 1.3f, 1.3f, 8f, 25f, 20f } },
        { 0, false, new[] { -1f, 1f, 3f, 1f, 1f, 1f }, 1.5f, new[] { -1.3f, 1.3f, 1.3f, 4f, 25f, 20f } },
        { -1, false, new[] { -0.5f, 0.25f, 7f, 2f, 1f, 1f }, 1.5f, new[] { -0.5f, 0.25f, 1f, 7f, 25f, 20f } },
        { 0, true, new[] { -1f, 1f, 4f, 1f, 2f, 0.5f }, 1f, new[] { -0.6f, 1.3f, 1.3f, 4f, 50f, 10f } },
    };

    [Theory]
    [MemberData(nameof(ToggleRows))]
    public void A_segment_sets_the_lane_range_density_length_and_speeds(int id, bool firstGame, float[] args, float burst, float[] expected)
    {
        using var rig = Road(RoadRig.Level(id), limit: 0, lastScene: firstGame);
        // Must be set before the toggle that uses it. A burst of 1.5 turns 5 into 7.5 and then 8,
        // and 3 into 4.5 and then 4, as halves go to the even number; level -1 keeps its 7.
        RemoteParameters.DensityBurstMul = burst;
        rig.Spawner.TrafficToggle(args[0], args[1], (int)args[2], args[3], args[4], args[5]);

        var s = rig.Spawner;
        Assert.Equal(expected, new[]
        {
            s.probability_LR.X, s.probability_LR.Y, s.spawn_rate, s.reset_traffic_at_count,
            CarEnemySpawner.traffic_speed, CarEnemySpawner.traffic_speed_opposite,
        }.Select(v => MathF.Round(v, 3)));
    }

    [Fact]
    public void A_zero_density_refuses_both_lanes_and_a_closed_oncoming_lane_refuses_its_draws()
    {
        using var rig = Road(RoadRig.Level(-1), limit: 0);
        rig.Spawner.TrafficToggle(-1f, 1f, 0, 0f, 1f, 1f);
        for (int i = 0; i < 30; i++) rig.Spawner.Spawn();
        Assert.Empty(Find.AllTagged(CarEnemy.ObstacleTag));

        // The density is high again and the range covers only the oncoming side, so the empty road
        // can no longer be put down to a zero density.
        rig.Spawner.TrafficToggle(-1f, 0f, 0, 100f, 1f, 1f);
        rig.Spawner.opposite_lane_allowed = false;
        for (int i = 0; i < 30; i++) rig.Spawner.Spawn();
        Assert.Empty(Find.AllTagged(CarEnemy.ObstacleTag));
    }

    [Fact]
    public void A_car_in_the_other_lane_within_the_gap_blocks_the_spawn_point()
    {
        // Spawning is off during the start fill, so the road is empty when the blocker is placed.
        using var rig = Road(RoadRig.Level(0), canSpawn: false);
        rig.Spawner.isCanSpawn = true;
        rig.Spawner.TrafficToggle(0f, 0f, 0, 100f, 1f, 1f);
        // The first attempt aims 100 ahead in the right lane; the blocker is in the oncoming lane, 12 beyond that point.
        float blockedZ = rig.Player.Position.Z + 100f;
        var blocker = Instances.Copy(Assets.Template(RoadRig.BoxTemplate)!, new Vector3(-2f, 0.1f, blockedZ + 12f), Quaternion.Identity);
        rig.Step(30);

        var others = Find.AllTagged(CarEnemy.ObstacleTag).Where(o => o != blocker).ToList();
        // Without this check an empty list would satisfy the next one.
        Assert.NotEmpty(others);
        Assert.DoesNotContain(others, o => MathF.Abs(o.Position.Z - blockedZ) < 15f);
    }

    [Fact]
    public void Segments_apply_in_their_listed_order_one_per_attempt_before_the_attempt_reads_them()
    {
        var first = new TrafficSettings(-0.1f, 0.1f, 0, start: 0);
        var held = new TrafficSettings(-0.2f, 0.2f, 0, start: 500);
        var behind = new TrafficSettings(-0.3f, 0.3f, 0, start: 100);
        // Level -1 leaves the ranges unwidened, so each segment can be told by its own left value.
        using var rig = Road(RoadRig.Level(-1, segments: new[] { first, held, behind }), limit: 0, applicator: true);
        rig.Step();
        var seen = new List<float>();
        // The event comes after the segment is applied, so it records the range that this very
        // attempt will use.
        rig.Spawner.SpawnAttempt += () => seen.Add(MathF.Round(rig.Spawner.probability_LR.X, 2));

        foreach (float position in new[] { 0f, 50f, 600f, 600f, 600f })
        {
            // The start offset is added so that the listed positions count from the start of the
            // run. At 0 and 50 the first segment holds; at 600 the second applies, then the third,
            // and the last attempt finds nothing new.
            GameScoreMileage.mileage_current = position + GameScoreMileage.StartZPoisition;
            rig.Spawner.Spawn();
        }

        // The segment behind the player waits for the one listed before it, then follows at the next attempt.
        Assert.Equal(new[] { -0.1f, -0.1f, -0.2f, -0.3f, -0.3f }, seen);
    }

    [Fact]
    public void The_default_segment_is_not_applied_when_a_run_starts()
    {
        var level = RoadRig.Level(0);
        // A zeroed default would change the range and rate if it were applied, so the unchanged -1
        // to 1 and 1 show that it was not.
        level.DefaultTrafficSettings.SetZero();
        using var rig = Road(level, limit: 0, applicator: true);
        rig.Step();
        for (int i = 0; i < 3; i++) rig.Spawner.Spawn();
        Assert.Equal(new Vector2(-1f, 1f), rig.Spawner.probability_LR);
        Assert.Equal(1f, rig.Spawner.spawn_rate);
    }

    /// <summary>
    /// The coefficient is the reward divided by count times value: 500 / (60 * 10) = 0.8333. A
    /// product of zero or less gives 0 instead of a division.
    /// </summary>
    [Theory]
    [InlineData(500, 60, 10, 0.833333f)]
    [InlineData(500, 0, 10, 0f)]
    [InlineData(500, 60, 0, 0f)]
    [InlineData(500, -20, 10, 0f)]
    [InlineData(0, 60, 10, 0f)]
    public void The_gem_scaling_is_zero_and_said_so_when_a_level_counts_no_gems(int reward, int spawnCount, int gemValue, float expected)
    {
        using var log = new LogCapture();
        Assert.Equal(expected, TrafficSettingsApplicator.DiamondCoefficient(reward, spawnCount, gemValue), 5);
        // The warning depends on the gem product alone: a reward of 0 with 60 gems of 10 gives 0
        // without one.
        Assert.Equal(spawnCount * gemValue <= 0, log.Warnings.Any());
    }

    /// <summary>
    /// Halves go to the even number, so 2.5 gives 2 and 3.5 gives 4. Negative values and NaN give
    /// 0, and values too large for an int stop at its maximum.
    /// </summary>
    [Theory]
    [InlineData(2.5f, 2)]
    [InlineData(3.5f, 4)]
    [InlineData(0.4f, 0)]
    [InlineData(-3f, 0)]
    [InlineData(float.NaN, 0)]
    [InlineData(1e12f, int.MaxValue)]
    [InlineData(float.PositiveInfinity, int.MaxValue)]
    public void Gem_counts_round_to_even_within_the_range_of_a_count(float scaled, int expected)
        => Assert.Equal(expected, TrafficSettingsApplicator.GemCount(scaled));
}
