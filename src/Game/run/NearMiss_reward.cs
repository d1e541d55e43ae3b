using System.Collections;
using System.Globalization;
using TwoLane.Game.Cars;
using TwoLane.Game.Data.Remote;
using TwoLane.Game.UI.Menus;
using TwoLane.Platform.Loop;
using TwoLane.Platform.Maths;
using TwoLane.Platform.Objects;
using TwoLane.Platform.Physics;

namespace TwoLane.Game.Run;

/// <summary>
/// Pays the player for cutting back into the own lane just in front of an oncoming car. While the throttle is
/// held in the oncoming lane it picks the nearest oncoming car ahead; once the player is back right of that car
/// it measures the gap and the speed, and a close, fast cut with no damage taken meanwhile earns currency when
/// the player is past the car. One judgement runs at a time and each traffic car is judged once.
/// <para>States: idle → judging (search, lane wait, measure, judge, pass wait, cool-down) → idle.</para>
/// </summary>
public class NearMiss_reward : Component
{
    static readonly Wait SearchWait = Wait.RealSeconds(0.25f);
    static readonly Wait MeasureWait = Wait.Seconds(0.2f);
    static readonly Wait CoolDown = Wait.Seconds(0.25f);

    public float DistanceToReward = 20f;
    public int MaxReward = 30;
    public float minSpeedToReward = 70f;

    /// <summary>Currency earned by near misses this run.</summary>
    public static int TotalReward { get; private set; }

    static NearMiss_reward() => Statics.Register(() => TotalReward = 0);

    CarControl? _carControl;
    CarEnemy? _enemy;
    Health? _health;
    Body? _body;
    bool isEnmyFinding;

    /// <summary>The traffic car being judged, if any.</summary>
    public CarEnemy? Target => _enemy;
    public bool Judging => isEnmyFinding;

    /// <summary>Takes the remote settings; a switched-off record switches the counter off.</summary>
    public void Apply(RC_NearMissRewar settings)
    {
        if (!settings.Enable_NearMissReward)
        {
            Enabled = false;
            return;
        }
        MaxReward = settings.Reward;
        DistanceToReward = settings.RewardDistance;
        minSpeedToReward = settings.MinimumSpeedToReward;
    }

    protected override void OnWake()
    {
        TotalReward = 0;
        _carControl = Object.Get<CarControl>();
        _health = Object.Get<Health>();
        _body = Object.Get<Body>();
    }

    protected override void OnPhysicsStep()
    {
        if (Game.player_alive && _carControl is { accelerate: true } && !isEnmyFinding && Object.Position.X < -0.5f)
            StartRoutine(Judge());
    }

    float HealthValue => _health?.Value ?? 1f;

    IEnumerator Judge()
    {
        isEnmyFinding = true;
        float h0 = HealthValue;
        while ((_enemy = NearestOncomingAhead()) == null) yield return SearchWait;
        var target = _enemy;

        while (target.IsAlive() && Object.Position.X < target.Object.Position.X + 2f) yield return Wait.PhysicsStep;

        float speed = _body?.Velocity.Length() ?? 0f;
        float gap = target.IsAlive() ? MathF.Abs(target.Object.Position.Z - Object.Position.Z) - 5f : float.PositiveInfinity;
        Log.Info("dist = " + gap.ToString(CultureInfo.InvariantCulture) + "/" + DistanceToReward.ToString(CultureInfo.InvariantCulture)
                 + "    speed = " + speed.ToString(CultureInfo.InvariantCulture));
        yield return MeasureWait;

        float value = 0f;
        if (gap <= DistanceToReward && Standing(target) && !target.NMR_Checked && HealthValue == h0 && speed >= minSpeedToReward)
        {
            value = MathX.ClampUnit(0.5f * (1f - MathX.ClampUnit(gap / DistanceToReward)) + 0.5f * (speed / minSpeedToReward - 1f));
            target.NMR_Checked = true;
        }
        if (value != 0f)
        {
            // A car removed before the player is past it ends the wait too: it can no longer be passed.
            yield return Wait.Until(() => !target.IsAlive() || Object.Position.Z > target.Object.Position.Z + 1f);
            if (Standing(target) && HealthValue == h0) AddReward(Object, value);
        }
        yield return CoolDown;
        _enemy = null;
        isEnmyFinding = false;
    }

    static bool Standing(CarEnemy car) => car.IsAlive() && !car.killed;

    // The traffic, found again at each look (four a second while no oncoming car is ahead).
    readonly List<CarEnemy> _cars = new();

    /// <summary>Oncoming traffic ahead of the player, nearest along the road; the first found wins a tie.</summary>
    CarEnemy? NearestOncomingAhead()
    {
        float z = Object.Position.Z;
        CarEnemy? best = null;
        float bestGap = float.PositiveInfinity;
        Find.All(_cars);
        foreach (var car in _cars)
        {
            var p = car.Object.Position;
            if (p.X >= 0f || p.Z <= z) continue;
            float d = MathF.Abs(p.Z - z);
            if (d < bestGap)
            {
                bestGap = d;
                best = car;
            }
        }
        _cars.Clear();
        return best;
    }

    /// <summary>Pays one near miss of judged <paramref name="value"/> (0 to 1): at least 2, at most <see cref="MaxReward"/>.</summary>
    public void AddReward(SceneObject where, float value)
    {
        UISound.Instance?.GetCoin(value + 0.1f);
        if (PlatformInfo.IsAndroid) Vibration.SoftImpact(false);
        else Vibration.HeavyImpact(true);
        int n = (int)MathF.Floor((value + 0.01f) * MaxReward * 0.5f);
        // Clamped from below first, so a remote cap under 2 still pays 2 instead of failing.
        int reward = 2 * n < 2 ? 2 : Math.Min(2 * n, MaxReward);
        TotalReward += reward;
        Labels?.ShowRewardOnCar(where, reward);
    }

    // The interface may register after the car is built, so its labels are looked up when a reward is shown.
    static INearMissLabels? Labels => Find.Object(ObjectsPool.ScriptsObjectName)?.Get<ObjectsPool>()?.gamePlay_UI?.NM_renderer;
}
