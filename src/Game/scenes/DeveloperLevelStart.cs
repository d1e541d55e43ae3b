using TwoLane.Game.Data;
using TwoLane.Platform.Loop;
using TwoLane.Platform.Objects;
using BuildScenes = TwoLane.Platform.Scenes.Scenes;

namespace TwoLane.Game.Scenes;

/// <summary>
/// Developer builds only: straight from the launch scene into the next level of the catalogue, with the remote
/// defaults pulled as the launch loader pulls them, so a level can be tried without the menus.
/// </summary>
public sealed class DeveloperLevelStart : Component
{
    protected override void OnFirstRun()
    {
        if (!PlatformInfo.Developer) return;
        try
        {
            RemoteParameters.CreateDefaultConfigs();
            RemoteParameters.PullValues();
        }
        catch (Exception e)
        {
            Log.Error("RemoteParameters.PullValues failed. Reason:" + e.Message);
        }
        Object.Add<JobManager>();
        if (JobManager.CurrentJob is { } level)
        {
            Log.Info("Developer start: " + level);
            BuildScenes.Load(level.SceneIndex);
        }
    }
}
