/*
 * Runs one level from placing the car to showing the result. OnFirstRun starts the opening
 * routines, then subscribes to the car's Health and to the lose window. Damage that leaves no
 * health starts GameOver, which takes the result as its argument and branches to the win or lose
 * window. The run's state sits in static flags inherited from Game, and game_over lets only the
 * first ending through. CollectRewaed is a separate step that pays the reward and calls the
 * overridable MakeProgress.
 */
using System.Collections;
using System.Numerics;
using TwoLane.Game.Cars;
using TwoLane.Game.Data.Levels;
using TwoLane.Game.Data.Wallet;
using TwoLane.Game.UI.Menus;
using TwoLane.Platform.Loop;
using TwoLane.Platform.Objects;

namespace TwoLane.Game.Run;

/// <summary>
/// The level-run controller, used for every level: it places the car at the level's start distance, holds
/// control for one frame, ends the run when the car's health reaches zero, and at the end freezes and stores the
/// results, reports the run to the missions and opens the win window (2 s of real time after a win, with
/// fireworks) or the lose window (at once). Collecting the win pays the reward and advances the level counter.
/// </summary>
public class GameShortRuns : Game
{
    public const float StartX = 4.25f;
    public const int PoliceCarId = 12;

    public static string? LossReason;
    public static bool police_chase_enabled;

    static GameShortRuns() => Statics.Register(() =>
    {
        LossReason = null;
        police_chase_enabled = false;
    });

    bool _isWin;
    Health? _health;

    protected override void OnFirstRun()
    {
        Missions?.PrintInctanceStatus();
        CarPlayer = Object.Get<ObjectsPool>()?.CarPlayer ?? CarPlayer;
        GetShortcuts();
        LoadHighScores();
        InitDefaults();
        StartRoutine(SpawnPosition());
        StartRoutine(CarControlDelay());
        StartRoutine(MoveCarOnStart());
        Missions?.ResetProgress();
        _health = CarPlayer?.Get<Health>();
        if (_health != null) _health.Damaged += CheckForEndGame;
        var lose = Object.Get<ObjectsPool>()?.gamePlay_UI?.loseWindow;
        if (lose != null) lose.SecondChance += ContinueGameAfterDead;
    }

    protected override void OnDestroyed()
    {
        if (_health.IsAlive()) _health!.Damaged -= CheckForEndGame;
        base.OnDestroyed();
    }

    /// <summary>
    /// Leaves the flags untouched when the player is not alive. Otherwise shortRunsStartDelay and
    /// control_allowed are switched as opposites around the wait.
    /// </summary>
    public override IEnumerator CarControlDelay()
    {
        if (!player_alive) yield break;
        control_allowed = false;
        shortRunsStartDelay = true;
        yield return Nothing();
        shortRunsStartDelay = false;
        control_allowed = true;
    }

    static IEnumerator Nothing()
    {
        yield return Wait.Seconds(0f);
    }

    /// <summary>
    /// Waits a frame, then keeps the car's height and replaces its x and z. Without a current job
    /// the car stays where it is.
    /// </summary>
    IEnumerator MoveCarOnStart()
    {
        yield return Wait.NextFrame;
        if (CarPlayer.IsAlive() && JobManager.CurrentJob is { } job)
        {
            var p = CarPlayer!.Position;
            CarPlayer.Position = new Vector3(StartX, p.Y, job.StartDistance);
            // Makes the run distance count from the level's start: with a start at 500 and no
            // world shift, a car at z 620 has driven 120.
            GameScoreMileage.StartZPoisition = CarPlayer.Position.Z;
        }
        if (police_chase_enabled) Object.Get<ObjectsPool>()?.CreatePolice(PoliceCarId);
    }

    /// <summary>The car's health watch: the run is lost when nothing is left.</summary>
    public void CheckForEndGame(float healValue)
    {
        Log.Info(healValue.ToString(System.Globalization.CultureInfo.InvariantCulture));
        // Any positive remainder, even 0.01, keeps the run going. Further hits at zero start
        // GameOver again, which stops at its game_over check.
        if (healValue > 0f) return;
        Log.Info("call");
        StartRoutine(GameOver(GameResult.CarTrashed));
    }

    /// <summary>
    /// Other results leave the previous LossReason in place.
    /// </summary>
    public static void SetLossReason(GameResult result)
    {
        if (result == GameResult.Timeout) LossReason = "Timeout";
        else if (result == GameResult.CarTrashed) LossReason = "Car Trashed";
    }

    public override IEnumerator GameOver(GameResult gameResult)
    {
        Log.Info(gameResult.ToString());
        // Must come before the counters and saving below, or a second ending would count the run
        // twice.
        if (game_over) yield break;
        _isWin = false;
        Victory = false;
        if (gameResult == GameResult.Win)
        {
            _isWin = true;
            Victory = true;
        }
        else
        {
            Vibration.Failure(false);
        }
        game_over = true;
        player_alive = false;
        control_allowed = false;
        carSound?.PowerState(false);
        Object.Layer = 16;
        games_finished += 1;
        FreezeCurrentResults();
        FreezeBestResults();
        UpdateBestResults();
        SaveHighScores();
        RunNeighbours.Camera?.SetCameraMode("Death");
        Interface?.SetInterfaceHidden(1f);
        game_over_delayed = true;
        MainMenu.TougleOpenGarageOnStart(true);

        var job = JobManager.CurrentJob;
        // A bonus level skips the speed, lane, win and health missions; having no job counts as a
        // normal level.
        bool bonus = job != null && job.GetLevelType() == LevelType.Bonus;
        if (!bonus)
        {
            Missions?.MaxSpeed(CarControl.MaxSpeedTime);
            Missions?.LeftLine(CarControl.LeftLineTime);
        }
        var ui = Find.Object(ObjectsPool.ScriptsObjectName)?.Get<ObjectsPool>()?.gamePlay_UI;
        if (_isWin)
        {
            if (!bonus)
            {
                Missions?.Win();
                // A missing Health counts as full. For example, 0.99 raises FullHp, 0.2 raises
                // LowHp and 0.5 raises neither.
                float h = _health.IsAlive() ? _health!.Value : 1f;
                if (h > 0.98f) Missions?.FullHp();
                if (h < 0.3f) Missions?.LowHp();
            }
            // A level that can be won needs this gate: the exception comes after the results are
            // stored but before the win window opens.
            var gate = Find.First<EndGate_Script>()
                       ?? throw new InvalidOperationException("The level has no EndGate_Script to celebrate the win");
            gate.StartFireWork();
            yield return Wait.RealSeconds(2f);
            ui?.winWindow.Open();
            Interface?.SetPauseMenuAllowed(false);
        }
        else
        {
            // Set before Open, so the reason is already in place when the window appears.
            SetLossReason(gameResult);
            ui?.loseWindow.Open();
            Missions?.SaveMissionList();
            Log.Info("call lose");
            Interface?.SetPauseMenuAllowed(false);
        }
    }

    /// <summary>Pays the win: twice the reward when the win window's ad doubled it.</summary>
    public void CollectRewaed(int reward, bool isDouble)
    {
        Missions?.FinishGame();
        Missions?.DistanceReach((int)(GameScoreMileage.mileage_current - GameScoreMileage.StartZPoisition));
        // A reward of 150 becomes 300 when doubled, and the money mission receives that same paid
        // amount.
        int amount = isDouble ? reward * 2 : reward;
        PlayerStats.Instance.AddCurrency(amount, Currency.Regular);
        Missions?.CollectMoney(amount);
        MakeProgress();
        Missions?.PrintInctanceStatus();
        // Saved last, after the mission events above have been raised.
        Missions?.SaveMissionList();
        SoundSilencer.AdsShowing = false;
    }

    /// <summary>
    /// The override in GameShortRunsWithoutProgress only logs, so the reward is still paid there.
    /// </summary>
    public virtual void MakeProgress() => JobManager.AddProgress();
}
