using System.Collections;
using System.Numerics;
using TwoLane.Game.UI.Menus;
using TwoLane.Game.UI.Missions;
using TwoLane.Game.UI.Run;
using TwoLane.Platform.Objects;
using TwoLane.Platform.UI;

namespace TwoLane.Game.UI.ShortRuns;

/// <summary>
/// The short-run lose window: it slides in when the scene starts its <see cref="Show"/> and plays the results menu
/// (the run's figures and bests, line by line) inside its appearance; its second-chance button slides it away again.
/// </summary>
public class UIShortRunsLoseWindow : UIWindow
{
    public UIDeathMenu? _deathMenu;
    public TimedMover? _timedMover;
    public SceneObject? _secondChanceButton;
    public UIConditionProgressShower? _uiConditionProgressShower;

    public override WindowType _windowType => WindowType.LoseWindow;

    // The window is copied with the level's canvas, so it binds its button itself.
    protected override void OnWake()
    {
        if (_secondChanceButton?.Get<UiButton>() is not { } button) return;
        button.Clicked.RemoveAll();
        button.Clicked.Add(SecondChance);
    }

    /// <summary>The window's appearance; whether a second chance is on offer does not change it.</summary>
    public IEnumerator Show(bool secondSchance)
    {
        yield return Show();
    }

    public override IEnumerator ElementsVisibility(bool state)
    {
        if (state)
        {
            Get<UIPositionLerp>()?.ResetTargetPosition();
            _timedMover?.Move(new Vector3(0f, 124f, 0f), 2.5f, 2.5f);
            if (_deathMenu != null) yield return _deathMenu.Run(true);
        }
        else
        {
            Get<UIPositionLerp>()?.TargetPositionX(-1000f);
        }
        yield return null;
    }

    public void SecondChance()
    {
        _deathMenu?.SecondChance();
        StartRoutine(ElementsVisibility(false));
    }
}
