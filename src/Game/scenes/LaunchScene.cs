using TwoLane.Game.Data.Diagnostics;
using TwoLane.Game.Data.Remote;
using TwoLane.Game.Data.Store;
using TwoLane.Platform.Objects;
using SceneList = TwoLane.Platform.Scenes.Scenes;

namespace TwoLane.Game.Scenes;

/// <summary>
/// The launch scene (build index 0): the build check of the saved car list, the frame-rate target, and the start
/// that registers and pulls the remote parameters, then opens the menu.
/// </summary>
public static class LaunchScene
{
    public const string ObjectName = "Launch";

    public static void Build()
    {
        var launch = SceneObject.Create(ObjectName);
        launch.Add<VersionControl>();
        launch.Add<TargetFramerateSetter>();
        launch.Add<OpenMenu>();
    }

    sealed class OpenMenu : Component
    {
        protected override void OnFirstRun()
        {
            RemoteStartup.RegisterAndPull();
            SceneList.Load(GameScenes.MenuIndex);
        }
    }
}
