using TwoLane.Game.Data.Levels;
using TwoLane.Game.Run;
using TwoLane.Game.UI.Jobs;
using TwoLane.Game.UI.Menus;
using TwoLane.Platform.Objects;
using TwoLane.Platform.UI;
using RunGame = TwoLane.Game.Run.Game;

namespace TwoLane.Game.UI.Run;

/// <summary>
/// The win window's results button: while the reward still waits for its collect it opens the job's final windows
/// over the win window: the run's status, time and distance, then the reward cells (which a rewarded ad doubles),
/// then the missions. Their reward step pays the win window's reward, so the player collects either here or there,
/// never both; the last window leaves for the menu.
/// </summary>
public class WinResultsButton : Component
{
    public const string Status = "COMPLETE";

    public WinWindow? _winWindow;
    public SceneObject? _button;
    public FinalWindows? _finalWindows;

    bool _open;

    public bool IsOpen => _open;

    protected override void OnFirstRun() => _button?.Get<UiButton>()?.Clicked.Add(Open);

    protected override void OnFrame()
    {
        if (_button != null) _button.Active = !_open && _winWindow is { RewardWaiting: true };
    }

    public void Open()
    {
        if (_open || _winWindow is not { RewardWaiting: true } || _finalWindows == null) return;
        _open = true;
        UISound.Instance?.Click();
        if (_winWindow.Object.Child("Panel") is { } panel) panel.Active = false;
        var job = JobManager.CurrentJob;
        int reward = _winWindow.Reward;
        // A level without a timer counts the time driven as the job's whole time, all of it in time.
        int time = (int)RunGame.time_alive_this_run;
        int length = (int)(job?.LevelLength ?? GameScoreMileage.CorrectCurrentMigage);
        var conditions = JobManager.GetAllConditions();
        _finalWindows.Initialize(Status, time, time, (int)GameScoreMileage.CorrectCurrentMigage, length, conditions,
            new List<JobConditions>(), reward, reward, 0, reward, 0, _winWindow.CollectFrom,
            isFinish: true, isTimeFit: true, isPerfect: true);
        _finalWindows.Show();
    }
}
