using TwoLane.Game.Data.Catalogue;
using TwoLane.Game.Data.Diagnostics;
using TwoLane.Game.Data.Levels;
using TwoLane.Game.Garage;
using TwoLane.Game.Scenes;
using TwoLane.Game.Scenes.Services;
using TwoLane.Game.Services.Core;
using TwoLane.Game.Sounds;
using TwoLane.Platform.Loop;
using TwoLane.Platform.Objects;

namespace TwoLane.Game;

/// <summary>
/// Registers the game's authored assets with the platform. Hosts and tests call <see cref="RegisterAll"/> once,
/// before the first runtime starts, since game static initialisers load these assets by name. Developer builds
/// also get the game's debug option page in the debug console as each runtime starts; every runtime gets the
/// garage's car list.
/// </summary>
public static class GameSetup
{
    public static void RegisterAll()
    {
        Assets.Register(CarStorage.AssetName, CarCatalogue.Build);
        Assets.Register(LevelList.Regular, LevelCatalogue.Regular);
        Assets.Register(LevelList.Bonus, LevelCatalogue.Bonus);
        Assets.Register(LevelList.Police, LevelCatalogue.Police);
        ServicesSettingsAsset.Register();
        SoundBank.Register();
        ServicesTemplates.Register();
        App.BeforeFirstScene(AutoInitialize.OnLoadBeforeScene);
        App.BeforeFirstScene(DebugOptions.RegisterWithConsole);
        // The upgrade model reads the selected car from the garage's list; a level started without the menu needs it too.
        App.BeforeFirstScene(GarageCars.Register);
        App.BeforeFirstScene(CrossPromotionCanvas.Build);
    }
}
