using TwoLane.Platform.Objects;
using ClassicUI = TwoLane.Game.UI.Run.UI;

namespace TwoLane.Game.Scenes.Menu;

/// <summary>
/// The classic interface on the menu's "Canvas": the tab controller that the hub opens the classic garage screen
/// through, with the main panel's wallet as the money counter it shows beside the garage.
/// </summary>
internal static class ClassicTabs
{
    public static ClassicUI Build(SceneObject canvas)
    {
        var ui = canvas.Add<ClassicUI>();
        ui.ui_money = canvas.Child("MainPanel/Wallet");
        return ui;
    }
}
