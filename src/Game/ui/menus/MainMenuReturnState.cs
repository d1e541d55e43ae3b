using TwoLane.Game.Run;

namespace TwoLane.Game.UI.Menus;

/// <summary>The run's way to the menu's return state: a level takes it over when it starts and stores it again at its end.</summary>
public sealed class MainMenuReturnState : IRunMenus
{
    public bool CheckMainMenuSettinng() => MainMenuSettings.CheckMainMenuSettinng();

    // A state that cannot be read is dropped: the menu then opens on its main page.
    public object GetMainMenuSettings() => MainMenuSettings.GetMainMenuSettings() ?? (object)Unreadable;

    public void CleanMainMenuSettinng() => MainMenuSettings.CleanMainMenuSettinng();

    public void RestoreMainMenuSettinng(object settings)
    {
        if (settings is MainMenuSettings state) MainMenuSettings.Store(state);
    }

    static readonly object Unreadable = new();
}
