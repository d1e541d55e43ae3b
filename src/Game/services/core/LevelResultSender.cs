using System.Globalization;
using TwoLane.Game.Data.Levels;
using TwoLane.Game.Run;
using TwoLane.Game.Services.Analytics;
using EngineLog = TwoLane.Platform.Loop.Log;
using SceneList = TwoLane.Platform.Scenes.Scenes;

namespace TwoLane.Game.Services.Core;

/// <summary>
/// Reports a level's start, success or failure to the analytics facade: the runs played on the level, the level
/// number (0 in the first-game level, the last build scene; otherwise the stored level counter + 1) and the run timer.
/// </summary>
public static class LevelResultSender
{
    public static void Send(LevelStatus status)
    {
        int progress = GameModeRallyGate.PlayedOnLevelCount;
        int level = SceneList.Active.Index == SceneList.Count - 1 ? 0 : JobManager.Progress + 1;
        double time = Game.Run.Game.Timer;
        EngineLog.Info(string.Format(CultureInfo.InvariantCulture, "Analytics: progress-{0} level-{1} status-{2} timer-{3}",
            progress, level, status, time));
        ZEVAnalytics.Instance?.LogLevelEvent(progress, level, status, time);
    }
}
