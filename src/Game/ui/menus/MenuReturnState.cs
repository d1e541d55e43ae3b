using TwoLane.Game.Run;
using TwoLane.Platform.Objects;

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

    public object GetMainMenuSettings() => UIMainMenu.GetMainMenuSettings();

    public void CleanMainMenuSettinng() => UIMainMenu.CleanMainMenuSettinng();

    public void RestoreMainMenuSettinng(object settings)
    {
        if (settings is MainMenuSettings s) UIMainMenu.CreateMainMenuSettinng(s.GameType, s.LevelNumber);
    }
}
