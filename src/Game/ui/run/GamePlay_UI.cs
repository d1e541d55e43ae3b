using TwoLane.Game.Data.Remote;
using TwoLane.Game.Run;
using TwoLane.Platform.Loop;
using TwoLane.Platform.Maths;
using TwoLane.Platform.Objects;
using TwoLane.Platform.UI;
using TwoLane.Game.Scenes;
using SceneList = TwoLane.Platform.Scenes.Scenes;
using System.Collections;
using System.Numerics;

namespace TwoLane.Game.UI.Run;

/// <summary>
/// The in-run interface on the level's canvas: it holds the end-of-run windows that the run controller opens and
/// the driving panels that the windows hide. When it is created it registers itself on the scene's
/// <see cref="ObjectsPool"/>, sets the time going again (a pause menu may have left it stopped before a restart)
/// and closes both windows until the run ends.
/// </summary>
public class GamePlay_UI : Component, IGamePlayUI
{
    public WinWindow? _winWindow;
    public LoseWindow? _loseWindow;
    /// <summary>The driving panels: shown during the run, hidden when a window opens.</summary>
    public SceneObject?[] _panels = Array.Empty<SceneObject?>();
    /// <summary>The health bar: hidden with the panels, and the one part that comes back after a continue.</summary>
    public SceneObject? _HealthBar;
    public INearMissLabels? _nearMissLabels;
    /// <summary>The overtake pop-up, which hears every overtake the player car counts.</summary>
    public OvertakeRendered? _overtakeRendered;
    /// <summary>The rally progress bar, a child of the wider rect it fills as the car nears the next gate.</summary>
    public UiRect? _levelProgressBar;
    /// <summary>The progress bar's (smallest, largest) width, taken from its rects when the bar starts.</summary>
    public Vector2 _levelProgress_clamper;

    public IEndGameWindow winWindow => _winWindow ?? throw new InvalidOperationException("The in-run interface has no win window");
    public ILoseWindow loseWindow => _loseWindow ?? throw new InvalidOperationException("The in-run interface has no lose window");
    public INearMissLabels? NM_renderer => _nearMissLabels;

    protected override void OnWake()
    {
        if (_winWindow != null) _winWindow.Object.Active = false;
        if (_loseWindow != null) _loseWindow.Object.Active = false;
        var pool = Find.Object(ObjectsPool.ScriptsObjectName)?.Get<ObjectsPool>();
        if (pool != null) pool.gamePlay_UI = this;
        Clock.Scale = 1f;
        if (!RemoteParameters.HealthBarShow && _HealthBar != null) _HealthBar.Active = false;
    }

    /// <summary>The player car's near-miss counter takes the remote settings, or is switched off by them.</summary>
    protected override void OnFirstRun()
    {
        var pool = Find.Object(ObjectsPool.ScriptsObjectName)?.Get<ObjectsPool>();
        if (RemoteParameters.NearMissReward is { } settings) pool?.CarPlayer.Get<NearMiss_reward>()?.Apply(settings);
        if (_overtakeRendered != null && pool?.CarPlayer.Get<OvertakeCounter>() is { } overtakes)
        {
            _overtakeRendered.Object.Active = false;
            overtakes.CountChanged += _overtakeRendered.Show;
        }
        if (_levelProgressBar != null) StartRoutine(LevelProgressBar(_levelProgressBar));
    }

    /// <summary>The bar grows from a stub to the full width of its parent as the car nears the gate.</summary>
    IEnumerator LevelProgressBar(UiRect bar)
    {
        float h = bar.Height;
        bar.SizeOffset = new Vector2(0.5f * h, h);
        h = bar.Height;
        float parentWidth = bar.ParentRect?.Width ?? 0f;
        _levelProgress_clamper = new Vector2(0.25f * h, MathF.Max(0.25f * h, parentWidth - 90f));
        while (true)
        {
            float p = MathX.ClampUnit(GameModeRallyGate.Progress);
            float width = Math.Clamp((1f - p) * _levelProgress_clamper.Y, _levelProgress_clamper.X, _levelProgress_clamper.Y);
            bar.SizeOffset = new Vector2(width, bar.SizeOffset.Y);
            yield return Wait.PhysicsStep;
        }
    }

    /// <summary>
    /// Leaves the run from a HUD button: "restart" reloads this level, "menu" loads the menu scene (build scene 1,
    /// as the end windows do). An interstitial is asked for, not awaited; the screen fades out over a second of
    /// real time first, with the pause menu closed.
    /// </summary>
    public void Leave(string action)
    {
        if (_leaving) return;
        _leaving = true;
        EndGameWindow.Services?.ShowInterstitial();
        StartRoutine(WaitFadePanelToAct(action));
    }

    bool _leaving;

    IEnumerator WaitFadePanelToAct(string action)
    {
        UIPauseMenu.pause_menu_allowed = false;
        var fade = Get<UIFadeScreen>();
        if (fade != null) fade.StartRoutine(fade.FadeIn(1f));
        yield return Wait.RealSeconds(1f);
        if (Find.First<UIPauseMenu>(includeInactive: true) is { MenuEnabled: true } menu) menu.MenuToggle(false);
        if (action == RestartAction) SceneList.Load(SceneList.Active.Index);
        else SceneList.Load(GameScenes.MenuIndex);
    }

    public const string RestartAction = "restart", MenuAction = "menu";

    public void HidePanels()
    {
        foreach (var panel in _panels)
            if (panel != null) panel.Active = false;
        if (_HealthBar != null) _HealthBar.Active = false;
    }

    /// <summary>After a second chance the health bar comes back, unless the remote configuration keeps it off.</summary>
    public void SetupUIAfterContinue()
    {
        if (_HealthBar != null) _HealthBar.Active = RemoteParameters.HealthBarShow;
    }
}
