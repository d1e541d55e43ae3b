using TwoLane.Game.Scenes.Cars;
using TwoLane.Platform.Maths;
using TwoLane.Platform.Objects;
using TwoLane.Platform.Rendering;
using BuildScenes = TwoLane.Platform.Scenes.Scenes;

namespace TwoLane.Game.Scenes;

/// <summary>
/// The build list: 0 the launch scene, 1 the menu, then the level maps at their map number + 2 (the desert road,
/// the city avenue) and last the first-game level. The launch and menu scenes are placeholders (a camera on a
/// plain background) until their own screens exist; in developer builds the launch scene goes straight on into
/// the next level.
/// </summary>
public static class GameScenes
{
    public const string Launch = "Loading";
    public const string Menu = "Menu";
    public const string Desert = "desert3_sunset";
    public const string City = "meridian_avenue";
    public const string FirstGame = "desert3_sunset_first_game";

    /// <summary>Registers the templates the scenes use and the scenes themselves, in build order.</summary>
    public static void Register()
    {
        CarTemplates.RegisterAll();
        TrafficTemplates.RegisterAll();
        FinishTemplates.RegisterAll();
        BuildScenes.Register(Launch, () => Placeholder(Launch).Add<DeveloperLevelStart>());
        BuildScenes.Register(Menu, () => Placeholder(Menu));
        BuildScenes.Register(Desert, LevelScene.Desert);
        BuildScenes.Register(City, LevelScene.City);
        BuildScenes.Register(FirstGame, LevelScene.FirstGame);
    }

    static SceneObject Placeholder(string name)
    {
        var o = SceneObject.Create(name);
        var camera = o.Add<Camera>();
        camera.IsPrimary = true;
        camera.Clear = CameraClear.Colour;
        camera.Background = new Colour(0.08f, 0.09f, 0.12f);
        return o;
    }
}
