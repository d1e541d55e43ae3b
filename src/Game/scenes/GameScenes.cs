using TwoLane.Game.Scenes.Cars;
using TwoLane.Game.Scenes.Menu;
using TwoLane.Platform.Objects;
using SceneList = TwoLane.Platform.Scenes.Scenes;

namespace TwoLane.Game.Scenes;

/// <summary>
/// The build list: 0 the launch scene, 1 the menu, then the level maps at map number + 2 (2 the desert road, 3 the
/// city avenue) and last the first-game level. The host registers it once at start-up, after the game's assets;
/// the templates the level scenes copy (player cars, traffic, finish, pickups, road chunks) are registered with it.
/// </summary>
public static class GameScenes
{
    public const int LaunchIndex = 0, MenuIndex = 1;
    public const string Desert = "desert3_sunset";
    public const string City = "meridian_avenue";
    public const string FirstGame = "desert3_sunset_first_game";

    public static void RegisterAll()
    {
        if (SceneList.BuildList.Count > 0) return;
        CarTemplates.RegisterAll();
        TrafficTemplates.RegisterAll();
        FinishTemplates.RegisterAll();
        PickupTemplates.RegisterAll();
        RoadChunks.RegisterAll();
        RunCanvas.Register();
        SceneList.Register("Loading", LaunchScene.Build);
        SceneList.Register(MenuScene.Name, MenuScene.Build);
        SceneList.Register(Desert, LevelScene.Desert);
        SceneList.Register(City, LevelScene.City);
        SceneList.Register(FirstGame, LevelScene.FirstGame);
    }
}
