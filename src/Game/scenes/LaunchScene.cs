using TwoLane.Platform.Objects;
using SceneList = TwoLane.Platform.Scenes.Scenes;

namespace TwoLane.Game.Scenes;

/// <summary>
/// The launch scene (build index 0). For now it only opens the menu; the launch loader with its remote-parameter
/// start-up takes its place here.
/// </summary>
public static class LaunchScene
{
    public static void Build() => SceneObject.Create("Launch").Add<OpenMenu>();

    sealed class OpenMenu : Component
    {
        protected override void OnFirstRun() => SceneList.Load(GameScenes.MenuIndex);
    }
}
