using TwoLane.Game.UI.Run;
using TwoLane.Platform.Objects;
using TwoLane.Platform.UI;
using RunGame = TwoLane.Game.Run.Game;

namespace TwoLane.Game.UI.Widgets;

/// <summary>Gives a button of the run's windows a fixed action through the pause menu ("UI_Pause_Menu(Clone)").</summary>
public class ButtonActionSetter : Component
{
    public enum Actions
    {
        MainMenu = 0,
        Restart = 1,
        /// <summary>Has no action of its own: a button with it gets no listener.</summary>
        SecondChance = 2,
    }

    public Actions _action;
    public UiButton? _button;

    protected override void OnFirstRun()
    {
        _button = Get<UiButton>();
        if (_button == null) return;
        switch (_action)
        {
            case Actions.MainMenu:
                _button.Clicked.Add(() =>
                {
                    // The menu opens where the run came from.
                    Find.Object(TwoLane.Game.Run.ObjectsPool.ScriptsObjectName)?.Get<RunGame>()?.TrySetMainMenuSetting();
                    PauseMenu()?.MainMenu_();
                });
                break;
            case Actions.Restart:
                _button.Clicked.Add(() => PauseMenu()?.Restart());
                break;
        }
    }

    public void Set(Action onClick) => (_button ?? Get<UiButton>())?.Clicked.Add(onClick);

    static UIPauseMenu? PauseMenu() => Find.Object(UIPauseMenu.ObjectName)?.Get<UIPauseMenu>();
}
