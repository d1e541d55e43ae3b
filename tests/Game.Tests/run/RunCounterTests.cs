/*
 * Checks the counters that turn driving into coins: near misses, overtakes and gems, and the win
 * window that adds them to the level reward. Most tests use Road, a bare road whose player has no
 * drive, so the test sets position, velocity and throttle and then steps frames for the counters
 * to react. Tests that need the remote settings or the win window play a full level instead. The
 * totals are static on the counter classes, while details such as the target or the combo
 * multiplier sit on the player's components.
 */
using System.Numerics;
using RunGame = TwoLane.Game.Run.Game;
using TwoLane.Game.Cars;
using TwoLane.Game.Data.Catalogue;
using TwoLane.Game.Data.Levels;
using TwoLane.Game.Data.Remote;
using TwoLane.Game.Data.Upgrade;
using TwoLane.Game.Data.Wallet;
using TwoLane.Game.Run;
using TwoLane.Game.Scenes;
using TwoLane.Game.UI.Run;
using TwoLane.Platform.Objects;
using TwoLane.Platform.Physics;

namespace TwoLane.Game.Tests.Run;

public sealed class RunCounterTests
{
    const string CountingPlayer = "Test/CountingPlayer";

    /// <summary>A player without a drive: the test moves it, sets its velocity and holds its throttle by hand.</summary>
    static RunCounterTests()
    {
        GameScenes.RegisterAll();
        Templates.Register(CountingPlayer, () =>
        {
            var o = SceneObject.Create("Player");
            o.Tag = "Player";
            o.Add<Body>().Gravity = false;
            // The combo window for overtakes is 1 second, which the waits of 0.5 and 1.1 seconds
            // in the combo test rely on.
            o.Add<Car>()._prop = new CarProps { carID = 1, overtakeTimer = 1f };
            o.Add<CarControl>().Enabled = false;
            o.Add<Health>();
            o.Add<NearMiss_reward>();
            o.Add<OvertakeCounter>();
            o.Add<CoinCounter>();
            return o;
        });
    }

    /// <summary>
    /// Keeps each reward shown on the car, in order, so a test can compare the labels with the
    /// amounts paid.
    /// </summary>
    sealed class Labels : INearMissLabels
    {
        public readonly List<int> Shown = new();
        public void ShowRewardOnCar(SceneObject car, int reward) => Shown.Add(reward);
    }

    static RoadRig Road(Accident? level = null)
    {
        var rig = new RoadRig(level ?? RoadRig.Level(), scripts =>
        {
            // Replaces the player template that the rig has just set. This callback runs while the
            // scene is being built, before the factory wakes and makes the player.
            scripts.Get<ObjectsPool>()!._playerTemplates = new[] { Assets.Template(CountingPlayer)! };
            scripts.Add<RunGame>();
        });
        LevelLayers.Apply();
        Upgrades.Health = 1f;
        rig.Step();
        CarEnemySpawner.traffic_speed = 0.5f;
        CarEnemySpawner.traffic_speed_opposite = 0.5f;
        return rig;
    }

    /// <summary>
    /// X picks the lane: the tests use -2 for the oncoming lane and 2 for the player's own.
    /// </summary>
    static CarEnemy Traffic(float x, float z)
        => Instances.Copy(Assets.Template(TrafficTemplates.TemplateName(TrafficTemplates.Sedan1))!, new Vector3(x, 0.1f, z),
            Quaternion.Identity, Find.Object("Population")).Get<CarEnemy>()!;

    /// <summary>
    /// The player accelerates in the oncoming lane behind an oncoming car, then cuts back to the own lane
    /// <paramref name="gap"/> short of it at <paramref name="speed"/> (straight up, so the gap holds while it is
    /// measured), and finally is moved past the car.
    /// </summary>
    static (NearMiss_reward counter, CarEnemy car) CutIn(RoadRig rig, float gap, float speed, Action<CarEnemy>? beforePass = null)
    {
        // Oncoming traffic is stopped before the car is made, so the distance to it depends only
        // on where the test puts the player.
        CarEnemySpawner.traffic_speed_opposite = 0f;
        var car = Traffic(-2f, 400f);
        rig.Step(2);
        var player = rig.Player;
        player.Get<CarControl>()!.accelerate = true;
        // Sixty behind the car, in its lane and accelerating, is enough for the counter to take it
        // as its target, which the rest of the method depends on.
        player.Position = new Vector3(-2f, 0f, car.Object.Position.Z - 60f);
        rig.Step(3);
        var counter = player.Get<NearMiss_reward>()!;
        Assert.Same(car, counter.Target);

        player.Get<CarControl>()!.accelerate = false;
        // A gap of 0 means the two positions are 5 apart, so a gap of 20 puts the player 25
        // behind. X 0.5 is 2.5 to the right of the car, far enough for the judgement to go ahead.
        player.Position = new Vector3(0.5f, 0f, car.Object.Position.Z - 5f - gap);
        player.Get<Body>()!.Velocity = new Vector3(0f, speed, 0f);
        rig.Runtime.StepSeconds(0.3f, LevelRig.Dt);
        // Runs after the cut-in has been measured but before the car is passed, the moment at
        // which a reward can still be cancelled.
        beforePass?.Invoke(car);
        player.Get<Body>()!.Velocity = Vector3.Zero;
        // Also brings the player back down to the road after its upward flight, 3 beyond the car,
        // and the half second after it leaves time for the payment.
        player.Position = new Vector3(2f, 0f, car.Object.Position.Z + 3f);
        rig.Runtime.StepSeconds(0.5f, LevelRig.Dt);
        return (counter, car);
    }

    /// <summary>
    /// The paid rows fit (speed / 70 - gap / 20) / 2, capped at 1, times 30. Speed 105 with gap 10
    /// gives (1.5 - 0.5) / 2 = 0.5, so 15, lowered to the even 14. Speed 300 pays no more than 140.
    /// The last two rows lie just outside the limits, gap 20 and speed 70, and are not judged at
    /// all.
    /// </summary>
    [Theory]
    [InlineData(0f, 70f, 14, true)]
    [InlineData(10f, 105f, 14, true)]
    [InlineData(0f, 140f, 30, true)]
    [InlineData(0f, 300f, 30, true)]
    [InlineData(20f, 70f, 0, true)]   // value 0: judged, not paid
    [InlineData(20.5f, 140f, 0, false)]
    [InlineData(0f, 69f, 0, false)]
    public void A_cut_in_front_of_an_oncoming_car_pays_by_gap_and_speed_once(float gap, float speed, int reward, bool judged)
    {
        using var rig = Road();
        var (counter, car) = CutIn(rig, gap, speed);

        Assert.Equal(reward, NearMiss_reward.TotalReward);
        Assert.Equal(judged, car.NMR_Checked);
        Assert.False(counter.Judging);
    }

    [Fact]
    public void Damage_or_a_wrecked_target_before_the_pass_cancels_the_reward()
    {
        using (var rig = Road())
        {
            // Even 0.01 of damage is enough to lose the reward.
            CutIn(rig, 0f, 140f, _ => rig.Player.Get<Health>()!.ApplyDamage(0.01f));
            Assert.Equal(0, NearMiss_reward.TotalReward);
        }
        using (var rig = Road())
        {
            var (_, car) = CutIn(rig, 0f, 140f, car => car.killed = true);
            // A wrecked target still counts as judged; it just pays nothing.
            Assert.True(car.NMR_Checked);
            Assert.Equal(0, NearMiss_reward.TotalReward);
        }
    }

    [Fact]
    public void Staying_in_the_oncoming_lane_holds_the_judgement_until_the_player_is_back_right_of_the_car()
    {
        using var rig = Road();
        var car = Traffic(-2f, 400f);
        rig.Step(2);
        var player = rig.Player;
        player.Get<CarControl>()!.accelerate = true;
        // Close and fast enough for a full reward, but in the car's own lane, so the judgement
        // stays open for the whole two seconds.
        player.Position = new Vector3(-2f, 0f, car.Object.Position.Z - 10f);
        player.Get<Body>()!.Velocity = new Vector3(0f, 140f, 0f);
        rig.Runtime.StepSeconds(2f, LevelRig.Dt);
        var counter = player.Get<NearMiss_reward>()!;
        Assert.True(counter.Judging);
        Assert.False(car.NMR_Checked);

        // Back in the own lane, but not yet 2 right of the car: still waiting.
        player.Position = new Vector3(-0.5f, 0f, car.Object.Position.Z - 5f);
        rig.Runtime.StepSeconds(0.3f, LevelRig.Dt);
        Assert.False(car.NMR_Checked);
        // Now 2.5 to the right of the car, where the previous position was only 1.5.
        player.Position = new Vector3(0.5f, 0f, car.Object.Position.Z - 5f);
        rig.Runtime.StepSeconds(0.3f, LevelRig.Dt);
        Assert.True(car.NMR_Checked);
        player.Position = new Vector3(2f, 0f, car.Object.Position.Z + 3f);
        rig.Runtime.StepSeconds(0.5f, LevelRig.Dt);
        Assert.Equal(30, NearMiss_reward.TotalReward);
    }

    /// <summary>
    /// Value times cap gives the amount: 0.5 of 30 is 15 and pays 14, and 31 pays 30, yet 101 stays
    /// 101. The minimum of 2 is stronger than the cap, so caps of 1 and 0 still pay 2.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 30, 14)]
    [InlineData(1f, 30, 30)]
    [InlineData(0.001f, 30, 2)]
    [InlineData(1f, 31, 30)]
    [InlineData(1f, 101, 101)]
    [InlineData(0.5f, 1, 2)]
    [InlineData(1f, 0, 2)]
    public void A_paid_near_miss_is_even_at_least_2_and_at_most_the_cap(float value, int max, int reward)
    {
        using var rig = Road();
        var labels = new Labels();
        // The counter reaches its labels through the factory's interface, so this has to be set
        // before a reward is added.
        rig.Scripts.Get<ObjectsPool>()!.gamePlay_UI = new Interface(labels);
        var counter = rig.Player.Get<NearMiss_reward>()!;
        counter.MaxReward = max;
        // Added twice to show that payments sum up and that each one gets its own label.
        counter.AddReward(rig.Player, value);
        counter.AddReward(rig.Player, value);

        Assert.Equal(2 * reward, NearMiss_reward.TotalReward);
        Assert.Equal(new[] { reward, reward }, labels.Shown);
    }

    /// <summary>
    /// Offers only the near-miss labels; touching either end window throws and so fails the test.
    /// </summary>
    sealed class Interface : IGamePlayUI
    {
        public Interface(INearMissLabels labels) => NM_renderer = labels;
        public IEndGameWindow winWindow => throw new InvalidOperationException();
        public ILoseWindow loseWindow => throw new InvalidOperationException();
        public void SetupUIAfterContinue() { }
        public INearMissLabels? NM_renderer { get; }
    }

    /// <summary>
    /// Both rows send the same numbers, but the switched-off counter keeps 20, 30 and 70, so the
    /// remote values are taken over only when the feature is enabled.
    /// </summary>
    [Theory]
    [InlineData("""{"Enable_NearMissReward":true,"RewardDistance":8,"Reward":50,"MinimumSpeedToReward":40}""", true, 8f, 50, 40f)]
    [InlineData("""{"Enable_NearMissReward":false,"RewardDistance":8,"Reward":50,"MinimumSpeedToReward":40}""", false, 20f, 30, 70f)]
    public void The_in_run_interface_gives_the_car_the_remote_near_miss_settings_or_switches_the_counter_off(
        string json, bool enabled, float distance, int max, float minSpeed)
    {
        using var rig = new LevelRig(("near_miss_reward", json)).Play(LevelRig.Regular(0));
        rig.Step(2);
        Assert.NotNull(Find.First<GamePlay_UI>());
        var counter = rig.Car.Get<NearMiss_reward>()!;

        Assert.Equal(enabled, counter.Enabled);
        Assert.Equal(distance, counter.DistanceToReward);
        Assert.Equal(max, counter.MaxReward);
        Assert.Equal(minSpeed, counter.minSpeedToReward);
    }

    [Fact]
    public void Overtakes_in_one_window_climb_to_ten_times_collapse_on_the_eleventh_and_start_again_after_the_window()
    {
        using var rig = Road();
        var counter = rig.Player.Get<OvertakeCounter>()!;
        var events = new List<int>();
        counter.CountChanged += events.Add;
        var paid = new List<int>();
        // One frame between overtakes keeps all eleven inside the one-second window. Each pays 5
        // times the multiplier, and the eleventh falls back to 5, for 275 + 5 = 280 in all.
        for (int i = 0; i < 11; i++)
        {
            int before = OvertakeCounter.TotalReward;
            counter.Add();
            paid.Add(OvertakeCounter.TotalReward - before);
            rig.Step();
        }
        Assert.Equal(new[] { 5, 10, 15, 20, 25, 30, 35, 40, 45, 50, 5 }, paid);
        // The event carries 5 every time, whatever the multiplier made of the payment.
        Assert.All(events, e => Assert.Equal(5, e));
        Assert.Equal(Enumerable.Range(1, 10).Select(m => "CrazyOvertake " + m).Append("CrazyOvertake 1"),
            rig.Journal.Calls.Where(c => c.StartsWith("CrazyOvertake")));

        rig.Step();
        // The collapse on the eleventh also closes the window, so the next overtake starts again
        // at multiplier 1.
        Assert.False(counter.ComboOpen);
        counter.Add();
        rig.Runtime.StepSeconds(0.5f, LevelRig.Dt);
        counter.Add();
        Assert.Equal(2, counter._bonusMult);
        // Longer than the window, so the multiplier drops from 2 back to 1.
        rig.Runtime.StepSeconds(1.1f, LevelRig.Dt);
        counter.Add();
        Assert.Equal(1, counter._bonusMult);
        Assert.Equal(280 + 5 + 10 + 5, OvertakeCounter.TotalReward);
        Assert.Equal(14, counter.Count);
    }

    [Fact]
    public void A_car_without_a_combo_window_pays_every_overtake_once()
    {
        using var rig = Road();
        // With no window the multiplier cannot climb: three overtakes, a frame apart, pay 3 times
        // 5.
        rig.Player.Get<Car>()!._prop!.overtakeTimer = 0f;
        var counter = rig.Player.Get<OvertakeCounter>()!;
        for (int i = 0; i < 3; i++)
        {
            counter.Add();
            rig.Step();
        }
        Assert.Equal(15, OvertakeCounter.TotalReward);
    }

    /// <summary>
    /// Passing counts with the car straight ahead or 2 to the side, but not from the other lane, 4
    /// away.
    /// </summary>
    [Theory]
    [InlineData(2f, 2f, 5)]
    [InlineData(-2f, -4f, 5)]
    [InlineData(-2f, 2f, 0)]
    public void Traffic_passed_in_the_run_reaches_the_overtake_counter(float carX, float playerX, int total)
    {
        using var rig = Road();
        rig.Player.Position = new Vector3(playerX, 0f, 0f);
        var car = Traffic(carX, 200f);
        rig.Step(2);
        // Jumps from far behind to 8 ahead in one move; the two seconds after it let the pass be
        // noticed and paid.
        rig.Player.Position = new Vector3(playerX, 0f, car.Object.Position.Z + 8f);
        rig.Runtime.StepSeconds(2f, LevelRig.Dt);

        Assert.Equal(total, OvertakeCounter.TotalReward);
    }

    [Fact]
    public void Each_gem_adds_the_gem_price_and_the_event_carries_the_running_total()
    {
        using var rig = Road();
        RemoteParameters.DiamondPrice = 12;
        var events = new List<int>();
        rig.Player.Get<CoinCounter>()!.CountChanged += events.Add;
        rig.Player.Get<Car>()!.ColletcCoin();
        rig.Player.Get<Car>()!.ColletcCoin();

        Assert.Equal(24, CoinCounter.TotalReward);
        // Unlike the overtake event, this one reports the sum so far: 12, then 24.
        Assert.Equal(new[] { 12, 24 }, events);
    }

    [Fact]
    public void The_win_window_pays_the_level_reward_with_the_runs_overtakes_gems_and_near_misses()
    {
        using var rig = new LevelRig();
        JobManager.SetAccidentAsCurrentStatic(LevelRig.Regular(0));
        rig.Runtime.Start(LevelRig.Regular(0).SceneIndex);
        rig.Step(3);
        var job = JobManager.CurrentJob!;
        var car = rig.Car;
        car.Get<OvertakeCounter>()!.Add();
        car.Get<OvertakeCounter>()!.Add();
        car.Get<Car>()!.ColletcCoin();
        car.Get<NearMiss_reward>()!.AddReward(car, 1f);
        int wallet = PlayerStats.Instance.RegularCurrency;
        // The two overtakes fall in one combo window and pay 1 + 2 = 3 times the overtake reward.
        // A near miss of value 1 pays the full remote reward.
        int expected = job.Reward + 3 * job.OvertakeReward + job.CoinReward + RemoteParameters.NearMissReward.Reward;

        rig.Controller.StartRoutine(rig.Controller.GameOver(GameResult.Win));
        var win = Find.First<WinWindow>(includeInactive: true)!;
        // Covers the two-second delay before the win window opens, after which its reward can be
        // read.
        rig.Seconds(4f);
        Assert.Equal(expected, win.Reward);
        win.Collect();
        // The money is checked only after this wait, so it may reach the wallet some time after
        // Collect is called.
        rig.Seconds(6f);

        Assert.Equal(wallet + expected, PlayerStats.Instance.RegularCurrency);
    }
}
