using System.Collections;

namespace TwoLane.Game.UI.Run;

/// <summary>
/// The classic garage screen as the classic interface drives it: opened with the drive and back actions of
/// whoever opens it, and slid away again. The screen's object is the interface's <see cref="UI.ui_garage_menu"/>.
/// </summary>
public interface IClassicGarageMenu
{
    void MenuActivate(Action? playButtonOnClick, Action? onBackButtonClick);

    /// <summary>A timed routine that slides the screen away.</summary>
    IEnumerator MenuHide(bool fast, bool force);
}
