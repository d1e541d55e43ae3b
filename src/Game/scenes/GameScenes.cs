using TwoLane.Game.Scenes.Menu;
using TwoLane.Platform.Objects;
using SceneList = TwoLane.Platform.Scenes.Scenes;

namespace TwoLane.Game.Scenes;

/// <summary>
/// The build list: 0 the launch scene, 1 the menu, then the level maps at map number + 2. The host registers it
/// once at start-up.
/// </summary>
public static class GameScenes
{
    public const int LaunchIndex = 0, MenuIndex = 1;

    public static void RegisterAll()
    {
        if (SceneList.BuildList.Count > 0) return;
        SceneList.Register("Loading", LaunchScene.Build);
        SceneList.Register(MenuScene.Name, MenuScene.Build);
    }
}
