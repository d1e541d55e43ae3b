using TwoLane.Game.Cars;
using TwoLane.Game.Data.Diagnostics;
using TwoLane.Game.Data.Levels;
using TwoLane.Game.Data.Remote;
using TwoLane.Game.Missions;
using TwoLane.Game.Run;
using TwoLane.Game.UI.Menus;
using TwoLane.Platform.Animation;
using TwoLane.Platform.Loop;
using TwoLane.Platform.Maths;
using TwoLane.Platform.Objects;
using TwoLane.Platform.Rendering;
using TwoLane.Platform.Sdk;
using TwoLane.Platform.Storage;
using TwoLane.Platform.UI;
using TwoLane.Game.Scenes;
using RunGame = TwoLane.Game.Run.Game;
using SceneList = TwoLane.Platform.Scenes.Scenes;
using System.Collections;
using System.Globalization;
using System.Numerics;
using System.Text;

namespace TwoLane.Game.UI.Run;

/// <summary>
/// The in-run interface on the level's canvas: it holds the end-of-run windows that the run controller opens and
/// the driving panels that the windows hide. When it is created it registers itself on the scene's
/// <see cref="ObjectsPool"/>, sets the time going again (a pause menu may have left it stopped before a restart)
/// and closes both windows until the run ends. It owns the run's time scale while it pauses or runs a first-time
/// tutorial (<see cref="timeScalingInProgress"/>), and drives the rally bar and the police chaser's glow.
/// </summary>
public class GamePlay_UI : Component, IGamePlayUI
{
    public const string TutorOKKey = "tutorOK", TutorNitroOKKey = "tutorNitroOK";
    public const string TutorFree = "Tutor_Free", TutorHide = "Tutor_Hide", TutorRelease = "Tutor_Release", TutorNitro = "Tutor_Nitro";
    public const string HoldText = "按住    ", ReleaseText = "松开 ", NitroText = "2X TAP TO NITRO";

    public WinWindow? _winWindow;
    public LoseWindow? _loseWindow;
    /// <summary>The driving panels: shown during the run, hidden when a window opens.</summary>
    public SceneObject?[] _panels = Array.Empty<SceneObject?>();
    /// <summary>The health bar: hidden with the panels, and the one part that comes back after a continue.</summary>
    public SceneObject? _HealthBar;
    public INearMissLabels? _nearMissLabels;
    /// <summary>The overtake pop-up, which hears every overtake the player car counts.</summary>
    public OvertakeRendered? _overtakeRendered;
    public CoinCounterRenderer? _coinRendered;
    /// <summary>The condition toast, which shows each mission condition the run completes.</summary>
    public UIConditionProgressShower? _conditionToast;
    /// <summary>The rally progress bar, a child of the wider rect it fills as the car nears the next gate.</summary>
    public UiRect? _levelProgressBar;
    /// <summary>The progress bar's (smallest, largest) width, taken from its rects when the bar starts.</summary>
    public Vector2 _levelProgress_clamper;
    /// <summary>The gem counter's panel, shown on levels that lay gems.</summary>
    public SceneObject? GemTakePanel;
    /// <summary>The tutorial prompt; its child "Text" holds the words.</summary>
    public SceneObject? Tutor;
    /// <summary>The police chaser's glow along the bottom edge; its group's alpha is the glow's strength.</summary>
    public UiGroup? _CopBlum;
    /// <summary>The hidden button whose taps count toward the debug console.</summary>
    public UiButton? _debugButton;
    /// <summary>Taps left on the hidden debug button before the debug console opens.</summary>
    public int debuggerCount = 3;
    public ObjectsPool? objectsPool;
    /// <summary>A pause easing or a tutorial slow-down owns the time scale: the pause toggle waits for it.</summary>
    public bool timeScalingInProgress;
    /// <summary>Half the size of the interface's rect.</summary>
    public Vector2 screenSZ;

    public IEndGameWindow winWindow => _winWindow ?? throw new InvalidOperationException("The in-run interface has no win window");
    public ILoseWindow loseWindow => _loseWindow ?? throw new InvalidOperationException("The in-run interface has no lose window");
    public INearMissLabels? NM_renderer => _nearMissLabels;

    /// <summary>The state the tutorial prompt shows (none until a tutorial starts).</summary>
    public string? TutorState { get; private set; }

    Routine? _timePause;

    protected override void OnWake()
    {
        if (_winWindow != null) _winWindow.Object.Active = false;
        if (_loseWindow != null) _loseWindow.Object.Active = false;
        objectsPool = Find.Object(ObjectsPool.ScriptsObjectName)?.Get<ObjectsPool>();
        if (objectsPool != null) objectsPool.gamePlay_UI = this;
        Clock.Scale = 1f;
        if (Tutor != null) Tutor.Active = false;
        if (!RemoteParameters.HealthBarShow && _HealthBar != null) _HealthBar.Active = false;
    }

    /// <summary>
    /// Hooks the pop-ups to the player car's counters, starts the rally bar, shows the gem counter on gem levels,
    /// hands the near-miss counter the remote settings (or switches it off), and looks out for the chaser.
    /// </summary>
    protected override void OnFirstRun()
    {
        // The first-time tutorials start with the run, once the player car is set up (routines begun while the
        // scene is still being built do not last).
        if (RemoteParameters.TutorialEnabled && objectsPool != null)
        {
            if (!Prefs.Has(TutorOKKey)) StartRoutine(TutorWithPauses());
            if (JobManager.IsNitroAllowed && !Prefs.Has(TutorNitroOKKey)) StartRoutine(TutorNitroAction());
        }
        var car = objectsPool?.CarPlayer;
        if (_overtakeRendered != null && car?.Get<OvertakeCounter>() is { } overtakes)
        {
            _overtakeRendered.Object.Active = false;
            overtakes.CountChanged += _overtakeRendered.Show;
        }
        if (_coinRendered != null && car?.Get<CoinCounter>() is { } coins) coins.CountChanged += _coinRendered.Show;
        if (_levelProgressBar != null) StartRoutine(LevelProgressBar(_levelProgressBar));
        if (GemTakePanel != null) GemTakePanel.Active = LaysGems(JobManager.CurrentJob);
        if (RemoteParameters.NearMissReward is { } settings) car?.Get<NearMiss_reward>()?.Apply(settings);
        _debugButton?.Clicked.Add(ShowDebugger);
        if (_conditionToast != null) ConditionsProgress.ConditionsReached += ShowReached;
        StartRoutine(WaitToStart());
    }

    void ShowReached(IReadOnlyList<ConditionProgressResult> reached)
    {
        if (_conditionToast.IsAlive()) _conditionToast!.Add(reached);
    }

    protected override void OnDestroyed() => ConditionsProgress.ConditionsReached -= ShowReached;

    /// <summary>
    /// Whether the level lays gems: its default traffic or any stretch of it. A gem level whose gems all come in
    /// stretches (the bonus roads start quiet) shows its counter too, so no picked-up gem goes uncounted on screen.
    /// </summary>
    public static bool LaysGems(Accident? level)
        => level != null && (level.DefaultTrafficSettings.IsCoin || level.TrafficSettings.Any(s => s.IsCoin));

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

    /// <summary>Two frames in, a police chase level lights the chaser's glow.</summary>
    IEnumerator WaitToStart()
    {
        yield return Wait.EndOfFrame;
        yield return Wait.EndOfFrame;
        if (!GameShortRuns.police_chase_enabled || _CopBlum == null) yield break;
        _CopBlum.Object.Active = true;
        StartRoutine(CopBlum(_CopBlum));
    }

    /// <summary>The glow strength for a chaser dz along the road from the player (negative behind) under a camera cy high.</summary>
    public static float CopGlowAlpha(float dz, float cy)
    {
        if (dz > 0f) return 0f;
        float behind = MathF.Abs(dz);
        if (dz < -3f * cy) return 1.5f - 1.5f * MathX.ClampUnit(behind / 150f);
        return 0.15f * MathX.ClampUnit(cy > 0f ? behind / (3f * cy) : 1f);
    }

    /// <summary>
    /// The glow at the bottom edge follows the chaser's lane and is strongest while it is a little way behind; right
    /// on the bumper it is faint, far back it fades out. After a win it fades in real time and goes.
    /// </summary>
    IEnumerator CopBlum(UiGroup glow)
    {
        while (Find.All<CarControl>().Count <= 1) yield return Wait.PhysicsStep;
        var chaser = Find.All<CarControl>().FirstOrDefault(c => c.is_ai_player);
        var player = objectsPool?.CarPlayer;
        if (chaser == null || player == null)
        {
            glow.Object.Active = false;
            yield break;
        }
        screenSZ = 0.5f * (Get<UiRect>()?.Size ?? Vector2.Zero);
        var camera = objectsPool?.MainCamera;
        while (!RunGame.Victory)
        {
            if (chaser.IsAlive() && player.IsAlive())
            {
                float cy = camera?.Position.Y ?? 0f;
                glow.Alpha = CopGlowAlpha(chaser.Object.Position.Z - player.Position.Z, cy);
                float x = cy > 0f ? chaser.Object.Position.X * 0.25f * screenSZ.X / (0.25f * cy) : 0f;
                glow.Object.LocalPosition = new Vector3(x, -screenSZ.Y, 0f);
            }
            yield return Wait.PhysicsStep;
        }
        while (glow.Alpha > 0f)
        {
            glow.Alpha -= Clock.RealStepLength;
            yield return Wait.PhysicsStep;
        }
        Instances.Destroy(glow.Object);
    }

    // ------------------------------------------------------------------ buttons and the pause

    /// <summary>The HUD buttons: 2 toggles the pause, 3 restarts, 4 leaves for the menu. Every press clicks.</summary>
    public void Button_Click(int Index)
    {
        UISound.Instance?.Click();
        switch (Index)
        {
            case 2: PauseToggle(); break;
            case 3: Leave(RestartAction); break;
            case 4: Leave(MenuAction); break;
        }
    }

    // Kept once found: the tutorial asks after it every frame while it waits.
    UIPauseMenu? _pauseMenu;
    UIPauseMenu? PauseMenu => _pauseMenu.IsAlive() ? _pauseMenu : _pauseMenu = Find.First<UIPauseMenu>(includeInactive: true);

    /// <summary>
    /// Opens the pause menu when the run may pause; otherwise, or when it is open, closes it and eases the time
    /// back to 1. While an easing or a tutorial owns the time scale the press is ignored.
    /// </summary>
    public void PauseToggle()
    {
        Log.Info("Pause: start pause");
        if (timeScalingInProgress) return;
        Log.Info("Pause: time scaling not in progress");
        var menu = PauseMenu;
        if (menu is { MenuEnabled: true } || !CanPause())
        {
            Log.Info("Pause: hide!");
            if (menu is { MenuEnabled: true }) menu.MenuToggle(false);
            else TimePause(false);
        }
        else
        {
            Log.Info("Pause: show!");
            if (menu != null) menu.MenuToggle(true);
            else TimePause(true);
        }
    }

    /// <summary>The run may pause while it goes on: not won, the car not wrecked, the time running and no fade showing.</summary>
    public bool CanPause()
    {
        bool fading = Get<UIFadeScreen>()?.fade_in_plate is { } plate && plate.IsAlive() && plate.ActiveInTree;
        if (!RunGame.Victory && RunGame.player_alive && Clock.Scale != 0f && !fading)
        {
            Log.Info("Pause: Can open pause.");
            return true;
        }
        Log.Info(new StringBuilder("Pause: Can't open pause. Reason: \n")
            .Append("Victory: ").Append(RunGame.Victory).Append('\n')
            .Append("Player not alive: ").Append(!RunGame.player_alive).Append('\n')
            .Append("Time scale 0: ").Append(Clock.Scale == 0f).Append('\n')
            .Append("Fade panel active: ").Append(fading).ToString());
        return false;
    }

    /// <summary>Eases the time scale to 0 (paused) or back to 1, frame by frame, so it also eases up from 0. A new
    /// easing replaces one still running. Pausing puts the condition toast away.</summary>
    public void TimePause(bool state)
    {
        // The toast would stand frozen under the menu's entries: a pause puts it away.
        if (state) _conditionToast?.Close();
        StopRoutine(_timePause);
        _timePause = StartRoutine(TimePauseRoutine(state));
    }

    protected virtual IEnumerator TimePauseRoutine(bool state)
    {
        timeScalingInProgress = true;
        float target = state ? 0f : 1f;
        float s = Clock.Scale;
        while (MathF.Abs(s - target) > 0.05f)
        {
            s = MathX.Lerp(s, target, 3.5f * Clock.RealStepLength);
            Clock.Scale = s;
            yield return Wait.NextFrame;
        }
        Clock.Scale = target;
        timeScalingInProgress = false;
    }

    /// <summary>The hidden debug button: from the fourth tap on it opens the debug console, in developer builds only.</summary>
    public void ShowDebugger()
    {
        if (!DebugOptions.Available) return;
        debuggerCount -= 1;
        if (debuggerCount < 0) DevConsole.Show(DevConsoleTab.Options, requireEntryCode: true);
    }

    // ------------------------------------------------------------------ tutorials

    void Prompt(string state, string? text = null, bool wrap = false)
    {
        TutorState = state;
        if (Tutor == null) return;
        if (text != null && Tutor.Child("Text")?.Get<UiText>() is { } words)
        {
            words.Text = text;
            words.Wrap = wrap;
        }
        Tutor.Active = state != TutorHide;
        if (Tutor.Active) Tutor.Get<StatePlayer>()?.Play(state);
    }

    /// <summary>Slows the game toward <paramref name="slow"/> each frame while <paramref name="waiting"/> holds.</summary>
    IEnumerator SlowWhile(Func<bool> waiting, float slow)
    {
        float s = Clock.Scale;
        timeScalingInProgress = true;
        while (waiting())
        {
            s = MathX.Lerp(s, slow, 3.5f * Clock.RealStepLength);
            Clock.Scale = s;
            yield return Wait.NextFrame;
        }
        timeScalingInProgress = false;
    }

    /// <summary>
    /// The first run's hold tutorial: as a car ahead comes near, the game slows until the player holds; in the
    /// oncoming lane past it, until the player lets go; and once more when an oncoming car nears. The car's own
    /// easing brings the time back to speed each time.
    /// </summary>
    IEnumerator TutorWithPauses()
    {
        var car = objectsPool!.CarPlayer;
        var control = car.Get<CarControl>();
        var steer = car.Get<CarSteer>();
        if (control == null || steer == null) yield break;
        bool Holding() => control.IsAlive() && control.accelerate;
        // A pause owns the time scale: the tutorial slows the game only while the run is not paused.
        bool Running() => !timeScalingInProgress && PauseMenu is not { MenuEnabled: true };
        // An ended run keeps its time: the tutorial stops and shows again next run.
        bool Over() => !steer.IsAlive() || RunGame.game_over || RunGame.Victory;

        yield return Wait.Until(() => Over() || Running() && steer.dist2nearest_r < steer.danger_r_near_dist);
        if (Over()) yield break;
        Prompt(TutorFree, HoldText);
        yield return SlowWhile(() => !Holding() && !Over(), 0.05f);
        Prompt(TutorHide);

        yield return Wait.Until(() => Over()
            || Running() && Holding() && CarControl.PlayerPosition.X < 0f && steer.dist2nearest_r > steer.danger_r_near_dist);
        if (Over()) yield break;
        Prompt(TutorRelease, ReleaseText);
        yield return SlowWhile(() => Holding() && !Over(), 0.05f);
        Prompt(TutorHide);

        yield return Wait.Until(() => Over()
            || Running() && Holding() && CarControl.PlayerPosition.X < 0f && steer.dist2nearest_l < steer.safe_distance);
        if (Over()) yield break;
        Prompt(TutorRelease, ReleaseText);
        yield return SlowWhile(() => Holding() && !Over(), 0.03f);
        Prompt(TutorHide);
        if (Over()) yield break;

        yield return Wait.Seconds(0.25f);
        // The nitro tutorial shows again once the car may use nitro.
        Prefs.Remove(TutorNitroOKKey);
        Prefs.WriteInt(TutorOKKey, 1);
    }

    /// <summary>The nitro tutorial: "2X TAP TO NITRO" until the player fires the nitro.</summary>
    IEnumerator TutorNitroAction()
    {
        var nitro = objectsPool!.CarPlayer.Get<Nitro>();
        if (nitro == null) yield break;
        yield return Wait.Seconds(0.25f);
        Prompt(TutorNitro, NitroText, wrap: true);
        yield return Wait.Until(() => !nitro.IsAlive() || nitro.nitro_running);
        Prompt(TutorHide);
        yield return Wait.Seconds(0.25f);
        Prefs.WriteInt(TutorNitroOKKey, 1);
    }

    // ------------------------------------------------------------------ leaving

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
        if (PauseMenu is { MenuEnabled: true } menu) menu.MenuToggle(false);
        if (action == RestartAction) SceneList.Load(SceneList.Active.Index);
        else SceneList.Load(GameScenes.MenuIndex);
    }

    public const string RestartAction = "restart", MenuAction = "menu";

    /// <summary>The end windows hide the driving panels, the health bar, the overtake pop-up, the gem counter and the tutorial prompt.</summary>
    public void HidePanels()
    {
        foreach (var panel in _panels)
            if (panel != null) panel.Active = false;
        if (_HealthBar != null) _HealthBar.Active = false;
        if (_overtakeRendered != null) _overtakeRendered.Object.Active = false;
        if (GemTakePanel != null) GemTakePanel.Active = false;
        if (Tutor != null) Tutor.Active = false;
    }

    /// <summary>After a second chance the health bar comes back, unless the remote configuration keeps it off.</summary>
    public void SetupUIAfterContinue()
    {
        if (_HealthBar != null) _HealthBar.Active = RemoteParameters.HealthBarShow;
    }
}
