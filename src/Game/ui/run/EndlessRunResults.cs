using System.Collections;
using TwoLane.Game.Data.Rewards;
using TwoLane.Game.Run;
using TwoLane.Game.UI.Menus;
using TwoLane.Game.UI.ShortRuns;
using TwoLane.Platform.Loop;
using TwoLane.Platform.Objects;
using TwoLane.Platform.UI;
using RunGame = TwoLane.Game.Run.Game;

namespace TwoLane.Game.UI.Run;

/// <summary>
/// The end of an endless run (a road driven from the endurance list, where no level is current): the run controller
/// only freezes the run's results and hides the interface, so this plays the classic results menu, which counts what
/// the run earned line by line, and then slides in the short-run win window with those earnings as a reward to
/// collect (doubled after a rewarded ad). Its main menu button comes once the earnings are collected, so leaving never
/// drops them. Level runs end through their own win and lose windows; this does nothing there.
/// </summary>
public class EndlessRunResults : Component
{
    /// <summary>Real seconds between the end of the run and the results, so the wreck is seen first.</summary>
    public float _delay = 1.5f;

    /// <summary>Real seconds the counted results stay before the earnings window comes.</summary>
    public float _resultsTime = 2f;

    public UI? _ui;
    public UIShortRunsWinWindow? _earnings;

    RunGame? _game;

    protected override void OnFirstRun()
    {
        _game = Find.Object(ObjectsPool.ScriptsObjectName)?.Get<RunGame>();
        // Only the endless controller itself: the level-run kinds derive from it, and end through their own windows.
        if (_game == null || _game.GetType() != typeof(RunGame)) Enabled = false;
    }

    protected override void OnFrame()
    {
        if (_game is not { GameOverDelayed: true }) return;
        Enabled = false;
        StartRoutine(Show(_game));
    }

    IEnumerator Show(RunGame game)
    {
        yield return Wait.RealSeconds(_delay);
        var rates = game.Get<GameMoneyRates>();
        if (rates != null)
            rates.Rate(RunGame.fr_mileage_current, RunGame.fr_score, RunGame.fr_damage_dealt,
                RunGame.fr_nitro_mileage_run_best_this_run, RunGame.fr_speed_best_this_run, RunGame.fr_mission_earnings);
        else
            Log.Error("The endless run has no money rates on \"" + ObjectsPool.ScriptsObjectName + "\": it earns nothing");
        int earned = rates != null ? GameMoneyRates.sum_earned : 0;
        Find.First<GamePlay_UI>()?.HidePanels();
        // A run ended within its first seconds still shows the car's specifications, which the results cover.
        if (_ui?.ui_car_specs != null) _ui.ui_car_specs.Active = false;
        var results = _ui?.ui_death_menu_main;
        if (results != null)
        {
            if (_ui!.carControl != null) _ui.carControl.car_input_allowed = false;
            yield return results.Run(true);
            yield return Wait.RealSeconds(_resultsTime);
            StartRoutine(results.HideAndPutAway());
        }
        if (_earnings == null)
        {
            Log.Error("The endless run has no earnings window: its earnings are not paid");
            yield break;
        }
        bool reward = earned > 0;
        if (reward) _earnings.SetReward(new WinReward[] { new RewardMoney(earned) });
        yield return _earnings.Show(reward, earned);
        if (!reward) yield break;
        _earnings.ShowReward();
        while (!_earnings.Collected) yield return null;
        _earnings._mainMenuButton?.Get<UIPositionLerp>()?.ResetTargetPosition();
    }
}
