using TwoLane.Game.Run;
using TwoLane.Platform.Loop;
using TwoLane.Platform.Objects;
using TwoLane.Platform.Storage;

namespace TwoLane.Game.UI.Menus;

/// <summary>
/// The run's menus neighbour on the level scene's "MainScripts": it hands the run the menu's stored return state
/// and stores it again at the end of the run, so the menu reopens on the page the run was started from.
/// </summary>
public sealed class MenuReturnState : Component, IRunMenus
{
    protected override void OnWake() => RunNeighbours.Menus = this;

    protected override void OnDestroyed()
    {
        if (RunNeighbours.Menus == this) RunNeighbours.Menus = null;
    }

    public bool CheckMainMenuSettinng() => UIMainMenu.CheckMainMenuSettinng();

    /// <summary>The stored state; one that cannot be read is logged and dropped (the menu then opens on its hub),
    /// so a torn preference never stops the run from starting.</summary>
    public object GetMainMenuSettings()
    {
        try
        {
            return UIMainMenu.GetMainMenuSettings();
        }
        catch (RecordJsonException e)
        {
            Log.Error("The menu's return state is unreadable; the menu opens on its main page: " + e.Message);
            return Unreadable;
        }
    }

    static readonly object Unreadable = new();

    public void CleanMainMenuSettinng() => UIMainMenu.CleanMainMenuSettinng();

    public void RestoreMainMenuSettinng(object settings)
    {
        if (settings is MainMenuSettings s) UIMainMenu.CreateMainMenuSettinng(s.GameType, s.LevelNumber);
    }
}
