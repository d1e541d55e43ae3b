namespace TwoLane.Game.Run;

/// <summary>The menu's return state, which the run takes over when a level starts and hands back at its end so the menu reopens on the same page.</summary>
public interface IRunMenus
{
    /// <summary>Whether the menu stored its return state before the level was loaded.</summary>
    bool CheckMainMenuSettinng();

    /// <summary>The stored menu return state; the run keeps it unread and hands it back through <see cref="RestoreMainMenuSettinng"/>.</summary>
    object GetMainMenuSettings();

    void CleanMainMenuSettinng();

    /// <summary>Stores a return state taken by <see cref="GetMainMenuSettings"/> again, so the menu reopens on the same page.</summary>
    void RestoreMainMenuSettinng(object settings);
}
