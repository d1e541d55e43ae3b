using System.Collections;
using TwoLane.Game.Data.Levels;
using TwoLane.Game.UI.Menus;
using TwoLane.Platform.Loop;
using TwoLane.Platform.Objects;

namespace TwoLane.Game.Run;

/// <summary>
/// Pays each overtake the run counts, with a combo: an overtake inside the open combo window raises the
/// multiplier by one (up to 10) and refills the window, whose length is the player car's catalogue value; an
/// eleventh overtake in a row pays once more and collapses the combo. The multiplied pay goes into the run total,
/// the interface hears the plain per-overtake reward and reads the multiplier itself.
/// <para>States: closed (multiplier 1) → open at the first overtake → each further overtake raises the multiplier
/// → closed when the window runs out or the multiplier passes 10.</para>
/// </summary>
public class OvertakeCounter : Component
{
    public const int MaxBonusMult = 10;

    /// <summary>Currency earned by overtakes this run.</summary>
    public static int TotalReward { get; private set; }

    static OvertakeCounter() => Statics.Register(() => TotalReward = 0);

    public int _bonusMult = 1;
    int _count;
    bool startWaitBonus;
    float waitBonustimer = 5f;

    /// <summary>Raised once per overtake with the level's per-overtake reward, not multiplied.</summary>
    public event Action<int>? CountChanged;

    public int Count => _count;
    public bool ComboOpen => startWaitBonus;

    /// <summary>Starts the run's total; the police chaser's copy, which first runs a frame later, leaves the player's alone.</summary>
    protected override void OnFirstRun()
    {
        if (Get<Cars.CarControl>()?.is_ai_player != true) TotalReward = 0;
    }

    public void Add()
    {
        _count += 1;
        if (startWaitBonus)
        {
            _bonusMult += 1;
            waitBonustimer = OvertakeTimer;
            if (_bonusMult > MaxBonusMult)
            {
                waitBonustimer = 0f;
                _bonusMult = 1;
            }
        }
        else
        {
            StartRoutine(WaitToBonusMult());
        }
        int m = _bonusMult;
        RunNeighbours.Missions?.CrazyOvertake(m);
        UISound.Instance?.GetCoin(m);
        int reward = JobManager.CurrentJob?.OvertakeReward ?? 0;
        TotalReward += reward * m;
        CountChanged?.Invoke(reward);
    }

    IEnumerator WaitToBonusMult()
    {
        _bonusMult = 1;
        waitBonustimer = OvertakeTimer;
        startWaitBonus = true;
        while (waitBonustimer > 0f)
        {
            waitBonustimer -= Clock.FixedStep;
            if (_bonusMult > MaxBonusMult) break;
            yield return Wait.PhysicsStep;
        }
        startWaitBonus = false;
        _bonusMult = 1;
    }

    // Read each time: the catalogue record of the car the factory built for this run.
    public static float OvertakeTimer
        => Find.Object(ObjectsPool.ScriptsObjectName)?.Get<ObjectsPool>()?.CarPlayer.Get<Cars.Car>()?.carProp?.overtakeTimer ?? 0f;
}
