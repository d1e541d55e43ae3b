/*
 * Plays level scenes on a headless rig, frame by frame, and checks how a run measures its
 * distance, ends and pays out. A test builds a LevelRig, makes a level current with Play, then
 * steps so the scene's scripts can place the car and the finish. Much of the state it reads is
 * static (the gate's distances and timer, the loop count, the mileage, the game-over flags), so it
 * belongs to the level played last. The rig's journal stands in for the interface and the car
 * parts, so their work shows up as recorded calls, not as changes in the scene.
 */
using System.Numerics;
using RunGame = TwoLane.Game.Run.Game;
using TwoLane.Game.Cars;
using TwoLane.Game.Data.Levels;
using TwoLane.Game.Run;
using TwoLane.Platform.Objects;
using TwoLane.Platform.Physics;
using TwoLane.Platform.Storage;

namespace TwoLane.Game.Tests.Run;

/// <summary>Level runs on the real level scenes: the goal and the finish, gates, the timer, and a whole level played through.</summary>
public sealed class LevelRunTests
{
    /// <summary>
    /// Only the length varies from one call to the next, so the rows of the theory differ in
    /// nothing but where the goal falls. The traffic list is empty.
    /// </summary>
    static Accident Bonus(float length) => new(-1, "Gem test", Map.MonumentValley, 150, length, 0, 100, Array.Empty<TrafficSettings>());

    /// <summary>
    /// The goal is the length rounded down to a whole hundred: 1550 gives 1500, and 999 gives 900,
    /// not 1000.
    /// </summary>
    [Theory]
    [InlineData(1550f, 1500f)]
    [InlineData(2300f, 2300f)]
    [InlineData(1234f, 1200f)]
    [InlineData(999f, 900f)]
    public void The_goal_lies_a_whole_hundred_past_the_start_and_the_finish_building_on_a_120_step_before_it(float length, float goal)
    {
        using var rig = new LevelRig().Play(Bonus(length));
        rig.Step(2);
        var gate = rig.Scripts.Get<GameModeRallyGate>()!;

        Assert.Equal(length, GameModeRallyGate.CHECKPOINT_LENGTH);
        Assert.Equal(goal, GameModeRallyGate.GoalLength(GameModeRallyGate.CHECKPOINT_LENGTH));
        // The desert road's finish stands 180 on from a whole number of 120 steps ahead of the start.
        float b = 150f + 120f * MathF.Floor(goal / 120f) + 180f;
        // For a goal of 1500, twelve whole steps of 120 fit, so the building stands at 150 + 1440
        // + 180 = 1770.
        Assert.Equal(b, rig.Pool.endBuilding!.Position.Z, 0.01f);
        // The offset carries the goal on to 58 short of the building's centre: for 1500 it is 1770
        // - 1500 - 58 = 212, which puts the line at 1712.
        Assert.Equal(MathF.Abs(goal - b) - 58f, gate.checkPointOffset, 0.01f);
        // The remaining distance counts from the mileage, so the 150 is added to the goal and its
        // offset before the distance covered is taken off.
        Assert.Equal(goal + gate.checkPointOffset + 150f - GameScoreMileage.mileage_current, GameModeRallyGate.distance_to_goal, 0.01f);
        // The road under the building is cleared and its ground took over the road's look.
        Assert.Equal("M_Road_Desert1 (Instance)", rig.Pool.endBuilding.Child("GROUND")!.Get<TwoLane.Platform.Rendering.MeshView>()!.AssignedMaterial!.Name);
        Assert.DoesNotContain(Find.AllObjects(), o => o.Name.StartsWith("Road_") && MathF.Abs(o.Position.Z - b) < 58f && !o.IsDestroyPending);
    }

    [Fact]
    public void Gates_count_each_frame_at_the_goal_repair_on_every_fifth_and_win_when_enough_are_counted()
    {
        using var rig = new LevelRig().Play(LevelRig.Regular(0));
        rig.Step(2);
        var gate = rig.Scripts.Get<GameModeRallyGate>()!;
        // Six is one more than the repair interval, so the repair on the fifth count can be seen
        // while the run is still going.
        gate.checkpoints_to_win = 6;
        float goal = GameModeRallyGate.GoalLength(GameModeRallyGate.CHECKPOINT_LENGTH) + gate.checkPointOffset + gate.CHECKPOINT_OFFSET;
        // The car's position is folded back by one loop length at each world shift, so a far
        // target has to be split into whole loops and a rest. With a loop of 840, a target of 1864
        // would become 2 loops and a z of 184. Setting only the position would leave the loop
        // count out of step with it.
        WorldLoop.loops = MathF.Floor((goal + 2f) / WorldLoop.loop_length);
        var p = rig.Car.Position;
        rig.Car.Position = new Vector3(p.X, p.Y, goal + 2f - WorldLoop.loops * WorldLoop.loop_length);

        for (int frame = 1; frame <= 5; frame++)
        {
            // The car stays past the line, so the count goes up once per frame and not once per
            // crossing.
            rig.Step();
            Assert.Equal(frame, GameModeRallyGate.checkpoints_checked);
            Assert.Equal(frame == 5 ? 1 : 0, rig.Journal.Count("RepairAtGate"));
            Assert.False(RunGame.game_over);
        }
        // The sixth count reaches checkpoints_to_win, and the run is over as a victory in that
        // same frame.
        rig.Step();
        Assert.True(RunGame.game_over);
        Assert.True(RunGame.Victory);
    }

    [Fact]
    public void With_the_timer_on_time_runs_only_under_control_and_a_timeout_ends_the_run_once_the_car_is_slower_than_1()
    {
        // Three seconds on the clock run out long before the 1500 of road is covered, so the run
        // can only end by the timeout. The timer also needs its remote switch, which the rig takes
        // in its constructor before the level loads.
        var level = new Accident(0, "Short clock", Map.MonumentValley, 150, 1500f, timeOnStart: 3, reward: 100,
            trafficSettings: new[] { new TrafficSettings(-1f, 1f, 0, start: 0) });
        using var rig = new LevelRig(("timer_global_switch", true)).Play(level);
        rig.Step();
        // A frame has passed and the clock still shows its full 3, because nobody has touched the
        // screen yet.
        Assert.Equal(3f, GameModeRallyGate.Timer);
        rig.Hold();
        // The car measures its speed after the timed mode has looked at it: each frame judges the last frame's speed.
        var pendingSpeeds = new List<float>();
        // Holds the speed at the end of the previous frame, which is the value the timed mode sees
        // in the next one. Comparing against the speed after the step would be one frame off.
        float endSpeed = -1f, judged = rig.Control.speed;
        // The cap is 5400 frames, 90 seconds of play, so a run that never ends fails the
        // assertions below and does not hang. The touch stays held throughout, so the car must
        // slow down without being released.
        for (int f = 0; f < 90 * 60 && !RunGame.game_over; f++)
        {
            rig.Step();
            if (RunGame.game_over) endSpeed = judged;
            else if (rig.Controller.pre_game_over) pendingSpeeds.Add(judged);
            judged = rig.Control.speed;
        }

        Assert.True(RunGame.game_over);
        // Assert.All passes on an empty list, so this makes sure the run did wait in pre_game_over
        // for at least one frame.
        Assert.NotEmpty(pendingSpeeds);
        Assert.All(pendingSpeeds, v => Assert.True(v >= 1f));
        Assert.InRange(endSpeed, 0f, 1f);
        Assert.Equal("Timeout", GameShortRuns.LossReason);
        Assert.Contains("ui_hidden 0.21", rig.Journal.Calls);
    }

    [Fact]
    public void A_whole_level_plays_to_its_finish_under_a_scripted_touch()
    {
        using var rig = new LevelRig().Play(LevelRig.Regular(0));
        rig.Step(2);
        var camera = rig.Pool.MainCamera!;
        // The offset is compared with that of the frame before, not with the first one, so a slow
        // drift of the camera is allowed and only a sudden jump counts.
        float offset = camera.Position.Z - rig.Car.Position.Z, worstJump = 0f, lastMileage = GameScoreMileage.mileage_current, worstStep = 0f;
        int traffic = 0;
        int progress = JobManager.Progress;

        // The callback runs after each step and before the end condition is looked at again, so
        // the frame that ends the run is measured too.
        bool ended = rig.Drive(() => RunGame.game_over, 180f, () =>
        {
            float now = camera.Position.Z - rig.Car.Position.Z;
            worstJump = MathF.Max(worstJump, MathF.Abs(now - offset));
            offset = now;
            worstStep = MathF.Max(worstStep, MathF.Abs(GameScoreMileage.mileage_current - lastMileage));
            lastMileage = GameScoreMileage.mileage_current;
            traffic = Math.Max(traffic, Find.AllTagged(CarEnemy.ObstacleTag).Count);
        });
        // The win window comes up some time after the run is over, so the scene gets three more
        // seconds before the journal is read.
        rig.Seconds(3f);

        Assert.True(ended);
        Assert.True(RunGame.Victory);
        // At least two world shifts must have happened, or the two jump checks below would have
        // had little to catch.
        Assert.True(WorldLoop.loops >= 2f);
        Assert.True(CarEnemySpawner.count_spawnedR > 0 && CarEnemySpawner.count_spawnedL > 0);
        Assert.True(traffic >= 5, $"at most {traffic} traffic cars on the road");
        // Neither the camera nor the distance jumps when the world shifts back.
        Assert.True(worstJump < 1f, $"the camera jumped by {worstJump}");
        // A shift that was not made up for in the mileage would show as a jump of about a whole
        // loop length, far above 2.
        Assert.True(worstStep < 2f, $"the distance jumped by {worstStep}");
        Assert.True(RunGame.fr_mileage_current >= 1500f + 150f);
        Assert.Equal(1, rig.Journal.Count("win window"));
        // Winning alone leaves the progress as it was; it moves on by one when the reward is
        // collected.
        Assert.Equal(progress, JobManager.Progress);

        ((GameShortRuns)rig.Controller).CollectRewaed(LevelRig.Regular(0).Reward, isDouble: false);
        Assert.Equal(progress + 1, JobManager.Progress);
    }

    [Fact]
    public void A_police_chase_level_makes_the_chaser_one_frame_after_the_car_is_placed_ahead_and_to_the_left()
    {
        // The progress is written after the rig is built and before Play, so that the scene
        // already finds it when it starts.
        using var rig = new LevelRig();
        Prefs.WriteInt(JobManager.ProgressKey, 4);
        rig.Play(LevelRig.Regular(4));
        Assert.True(GameShortRuns.police_chase_enabled);
        Assert.Equal(0, rig.Journal.Count("MakePolice"));
        rig.Step();
        Assert.Equal(0, rig.Journal.Count("MakePolice"));
        // Earnings before the chaser's first run stay the player's.
        rig.Car.Get<OvertakeCounter>()!.Add();
        rig.Car.Get<CoinCounter>()!.Collect();
        int overtakes = OvertakeCounter.TotalReward, gems = CoinCounter.TotalReward;
        Assert.True(overtakes > 0 && gems > 0);
        rig.Step();

        Assert.Equal(1, rig.Journal.Count("MakePolice"));
        // Single also fails if a second chaser was made.
        var police = Find.All<CarControl>().Single(c => c.is_ai_player).Object;
        // The chaser is expected 5.5 to the left and 225 ahead. The tolerance covers what the
        // bodies move within the frame.
        Assert.Equal(new Vector3(-5.5f, rig.Car.Position.Y + 0.5f, rig.Car.Position.Z + 225f), police.Position, new Vec3Tolerance(0.6f));
        Assert.Equal("Untagged", police.Tag);
        Assert.Null(police.Get<Health>());
        Assert.Null(police.Get<DamageReciver>());
        Assert.Null(police.Get<NearMiss_reward>());
        Assert.NotNull(police.Get<OvertakeCounter>());
        Assert.NotNull(police.Get<CoinCounter>());
        rig.Seconds(2f);
        // The totals are static and the chaser carries both counters as well, so starting and
        // running its own must not clear or add to what the player earned.
        Assert.Equal((overtakes, gems), (OvertakeCounter.TotalReward, CoinCounter.TotalReward));
    }

    [Theory]
    [InlineData(-12f, -60f)]
    [InlineData(-30f, -90f)]
    public void A_car_pushed_off_the_road_by_the_finish_with_its_nose_away_from_it_comes_back_or_the_run_ends(float x, float yaw)
    {
        using var rig = new LevelRig();
        Prefs.WriteInt(JobManager.ProgressKey, 4);
        rig.Play(LevelRig.Regular(4));
        rig.Seconds(2f);
        // The assertion stops the test here if the car never gets near the finish, so the rest
        // does not run from the wrong place.
        Assert.True(rig.Drive(() => GameModeRallyGate.distance_to_goal < 140f, 200f));
        rig.Release();
        // Where the chaser left it: beside the finish building's grounds, at a standstill, turned off the road.
        var body = rig.Car.Get<Body>()!;
        // Z is kept, so the distance to the goal stays what the drive reached; only the side, the
        // height and the heading change.
        rig.Car.Position = new Vector3(x, 0.3f, rig.Car.Position.Z);
        rig.Car.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * MathF.PI / 180f);
        body.Velocity = Vector3.Zero;
        body.AngularVelocity = Vector3.Zero;

        // There are about 1800 frames for the run to end, with the touch released. A win and a
        // loss both count.
        Assert.True(rig.Runtime.StepUntil(() => RunGame.game_over, (int)(30f / LevelRig.Dt), LevelRig.Dt),
            $"still running, the car at x {rig.Car.Position.X:F1}, {GameModeRallyGate.distance_to_goal:F0} from the goal");
    }

    /// <summary>
    /// Compares by straight-line distance, not axis by axis: with 0.6, a difference of (0.5, 0.3,
    /// 0) is 0.58 and passes, while (0.5, 0.4, 0) is 0.64 and fails.
    /// </summary>
    sealed class Vec3Tolerance : IEqualityComparer<Vector3>
    {
        readonly float _tolerance;
        public Vec3Tolerance(float tolerance) => _tolerance = tolerance;
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= _tolerance;
        /// <summary>
        /// Vectors that count as equal must share a hash, and nearness can chain across any
        /// distance, so only a constant fits.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}
