using TwoLane.Game.Data.Levels;
using TwoLane.Game.Data.Remote;
using TwoLane.Platform.Objects;

namespace TwoLane.Game.Run;

/// <summary>Shows the level time left; it hides itself unless the level is timed (a start time, and the remote timer switch on).</summary>
public class BossLevelTimer : Component
{
    public ITimeDisplay? _timer;

    protected override void OnFirstRun()
    {
        bool timed = JobManager.CurrentJob is { TimeOnStart: not 0f } && RemoteParameters.TimerLevelsGlobalSwitch;
        if (!timed) Object.Active = false;
    }

    protected override void OnFrame() => _timer?.Show(GameModeRallyGate.Timer);
}
