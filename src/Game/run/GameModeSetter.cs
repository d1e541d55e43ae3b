using BuildScenes = TwoLane.Platform.Scenes.Scenes;
using TwoLane.Game.Data.Levels;
using TwoLane.Platform.Objects;

namespace TwoLane.Game.Run;

/// <summary>
/// Chooses the run controller when the level scene's "MainScripts" is created: the endless <see cref="Game"/>
/// with no current level, <see cref="GameShortRunsWithoutProgress"/> in the last scene of the build (the
/// first-game level), otherwise <see cref="GameShortRuns"/>.
/// </summary>
public class GameModeSetter : Component
{
    protected override void OnWake() => Object.Add(ControllerFor(JobManager.CurrentJob != null, BuildScenes.Active.Index, BuildScenes.Count));

    public static Type ControllerFor(bool levelIsCurrent, int sceneIndex, int sceneCount)
    {
        if (!levelIsCurrent) return typeof(Game);
        if (sceneIndex + 1 == sceneCount) return typeof(GameShortRunsWithoutProgress);
        return typeof(GameShortRuns);
    }
}
