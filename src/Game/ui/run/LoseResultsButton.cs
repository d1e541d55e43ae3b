using TwoLane.Game.UI.ShortRuns;
using TwoLane.Game.UI.Menus;
using TwoLane.Platform.Objects;
using TwoLane.Platform.UI;

namespace TwoLane.Game.UI.Run;

/// <summary>
/// The lose window's results button: shown with the window's leave buttons, it holds the window's countdown and
/// slides the short-run lose window over it, which plays the classic results menu (the run's figures against the
/// bests). That window's back button slides both away and gives the lose window its countdown again.
/// </summary>
public class LoseResultsButton : Component
{
    public LoseWindow? _loseWindow;
    public SceneObject? _button;
    public UIShortRunsLoseWindow? _results;
    public UI? _ui;

    bool _open;

    public bool IsOpen => _open;

    // After every wake: the results window binds its own back button when it wakes, clearing what was there.
    protected override void OnFirstRun()
    {
        _button?.Get<UiButton>()?.Clicked.Add(Open);
        _results?._secondChanceButton?.Get<UiButton>()?.Clicked.Add(Back);
    }

    protected override void OnFrame()
    {
        // After a used second chance the window leaves on its own a moment later: no results then.
        if (_button != null) _button.Active = !_open && _loseWindow?._menuButton is { Active: true } && !TwoLane.Game.Run.Game.IsSecondChanceUsed;
    }

    public void Open()
    {
        if (_open || _results == null || _loseWindow == null) return;
        _open = true;
        UISound.Instance?.Click();
        _loseWindow.HoldCountdown(true);
        SetPanel(false);
        // A run ended within its first seconds still shows the car's specifications, which the results cover.
        if (_ui?.ui_car_specs != null) _ui.ui_car_specs.Active = false;
        _results.StartRoutine(_results.Show(false));
    }

    /// <summary>The results window's back button, after the window's own handler has slid it away.</summary>
    void Back()
    {
        if (!_open) return;
        _open = false;
        _ui?.DeathMenu(false);
        if (_ui?.ui_death_menu_main is { } menu) StartRoutine(PutAway(menu));
        SetPanel(true);
        _loseWindow?.HoldCountdown(false);
    }

    // The menu's own hiding runs on the classic interface; once its panels are down it is put away, unless opened again.
    System.Collections.IEnumerator PutAway(UIDeathMenu menu)
    {
        while (menu.mileage_progress_bar != null && menu.mileage_progress_bar.LocalPosition.Y > UIDeathMenu.HiddenY + 1f) yield return null;
        if (!_open) menu.Object.Active = false;
    }

    void SetPanel(bool shown)
    {
        if (_loseWindow?.Object.Child("Panel") is { } panel) panel.Active = shown;
    }
}
