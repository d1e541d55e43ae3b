using TwoLane.Platform.Loop;
using TwoLane.Platform.Storage;

namespace TwoLane.Game.UI.Menus;

/// <summary>
/// The menu's return state: which list the player came from and its level number, stored as the record's JSON
/// ({"GameType":1,"LevelNumber":0}) under "MainMenuSettings" so the menu reopens that page after a run.
/// </summary>
[Serializable]
public sealed class MainMenuSettings
{
    public const string PrefKey = "MainMenuSettings";

    public GameType GameType;
    public int LevelNumber;

    public MainMenuSettings(GameType gameType, int levelNum)
    {
        GameType = gameType;
        LevelNumber = levelNum;
    }

    public static void CreateMainMenuSettinng(GameType gameType, int levelNumber)
    {
        Log.Info("CreateGameType:" + gameType);
        Store(new MainMenuSettings(gameType, levelNumber));
    }

    /// <summary>The stored state, or null (logged) when none is stored or it cannot be read.</summary>
    public static MainMenuSettings? GetMainMenuSettings()
    {
        if (!CheckMainMenuSettinng()) return null;
        try
        {
            var settings = RecordJson.Read<MainMenuSettings>(Prefs.ReadString(PrefKey));
            Log.Info("LoadGameType:" + settings.GameType);
            return settings;
        }
        catch (RecordJsonException e)
        {
            Log.Error("The menu's return state is unreadable; the menu opens on its main page: " + e.Message);
            return null;
        }
    }

    public static bool CheckMainMenuSettinng() => Prefs.Has(PrefKey);

    public static void CleanMainMenuSettinng() => Prefs.Remove(PrefKey);

    public static void Store(MainMenuSettings settings) => Prefs.WriteString(PrefKey, RecordJson.Write(settings));
}
