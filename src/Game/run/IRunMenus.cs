namespace TwoLane.Game.Run;

/// <summary>What the run asks of the menus, the interface sounds and the haptics front.</summary>
public interface IRunMenus
{
    /// <summary>Whether the menu stored its return state before the level was loaded.</summary>
    bool CheckMainMenuSettinng();

    /// <summary>The stored menu return state; the run keeps it unread and hands it back through <see cref="RestoreMainMenuSettinng"/>.</summary>
    object GetMainMenuSettings();

    void CleanMainMenuSettinng();

    /// <summary>Stores a return state taken by <see cref="GetMainMenuSettings"/> again, so the menu reopens on the same page.</summary>
    void RestoreMainMenuSettinng(object settings);

    /// <summary>The menu opens on the garage next time.</summary>
    void TougleOpenGarageOnStart(bool open);

    /// <summary>One of the celebration clips of the interface sound player.</summary>
    void Salut(int clip, float volume);

    /// <summary>The haptic failure pattern (on every platform).</summary>
    void Failure();

    /// <summary>Lifts the ad mute flag.</summary>
    void ClearAdsShowing();
}
