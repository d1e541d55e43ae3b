using System.Collections;
using System.Globalization;
using System.Numerics;
using TwoLane.Game.Cars;
using TwoLane.Game.Data.Rewards;
using TwoLane.Game.Data.Upgrade;
using TwoLane.Game.Run;
using TwoLane.Game.Run.Goals;
using TwoLane.Game.Scenes;
using TwoLane.Game.UI.Menus;
using TwoLane.Platform.Animation;
using TwoLane.Platform.Loop;
using TwoLane.Platform.Maths;
using TwoLane.Game.UI.Widgets;
using TwoLane.Platform.Objects;
using TwoLane.Platform.Rendering;
using TwoLane.Platform.UI;
using RunGame = TwoLane.Game.Run.Game;
using SceneList = TwoLane.Platform.Scenes.Scenes;

namespace TwoLane.Game.UI.Run;

/// <summary>
/// The classic heads-up display and menu-tab controller, on the "Canvas" of the level scenes and of the menu. In a
/// level it shows score, speed (with the dial's needle) and best speed, slides its side panels by the run's hide
/// level <see cref="ui_hidden"/>, runs the tap-here hint at the start, the splash line, the damage figures, the
/// manoeuvre panel, and slides the car specifications out and the nitro panel in after the start; it also opens
/// the results menu. In the menu it switches the tabs ("Play", "Garage", "Boosts", "Goals", "MainMenu") and opens
/// the classic garage screen for the hub (<see cref="OpenGarageInMenu"/>).
/// <para>Life cycle: first run (player car and run controller found, the level or the menu set up, routines begun)
/// → each frame (panel slides, damage-dealt and earnings figures, manoeuvre panel). Its routines stop with it.</para>
/// </summary>
public class UI : Component, ISplash
{
    public const float SplashDelay = 1.75f, UpdatePeriod = 0.075f, PausedSplashDrop = 120f;
    public const float ManeuverHiddenY = -400f, SpecsOffX = 600f, MoneyOffY = -400f;

    /// <summary>The hide level of the interface the run sets (0 shown, 1 hidden) and its smoothed value; both outlive scenes.</summary>
    public static float ui_hidden, ui_hidden_inert = 1f;

    static UI() => Statics.Register(() =>
    {
        ui_hidden = 0f;
        ui_hidden_inert = 1f;
    });

    public SceneObject? ui_speed_needle;
    public int minNeedleAngle, maxNeedleAngle = 180;
    public CarSound? carSound;

    /// <summary>The displayed speed that turns the needle all the way.</summary>
    public int maxCarSpeed = 300;
    public CameraScript? camera_S;

    /// <summary>The level's pause menu ("UI_Pause_Menu(Clone)"), which the canvas places.</summary>
    public UIPauseMenu? ui_pause_menu;
    public bool isShortRuns;
    public GameModeUIConfigurator? _uiConfigurator;

    public ClipPlayer? TapToPlay;
    public SceneObject? TahMetrArw;
    public float TapToPlayTimer;
    public float[] TahMaxSpd = new float[5];

    public SceneObject? car_player;
    public CarControl? carControl;
    public RunGame? game_S;

    public SceneObject? ui_score, ui_speed, ui_speed_best;
    public UiText? ui_scoreT, ui_speedT, ui_speed_bestT;

    public SceneObject? ui_nitro;
    public float ui_nitro_pos_x;

    public SceneObject? ui_left, ui_right, ui_center;

    public SceneObject? ui_money;
    public float ui_money_pos;

    public SceneObject? ui_car_specs;
    public Vector3 ui_car_specs_garage_pos;
    public Quaternion ui_car_specs_garage_rot = Quaternion.Identity;
    public Vector3 ui_car_specs_garage_size = Vector3.One;

    /// <summary>Where the car's bars sit during a run; taken and removed at the start.</summary>
    public SceneObject? ui_car_specs_ingame_loc;
    public Vector3 ui_car_specs_ingame_pos;
    public Quaternion ui_car_specs_ingame_rot = Quaternion.Identity;
    public Vector3 ui_car_specs_ingame_size = Vector3.One;
    public bool ui_car_specs_active;

    public SceneObject? ui_upgrade_splash;
    public UiText? ui_upgrade_splashT;
    public Vector3 ui_upgrade_splash_pos_default;
    public Colour uiUpgradeColorDefault = Colour.White;
    public bool splash_working, splash_finishing;
    public float splash_timer_started, splash_last_delay;
    public bool splash_blinking;

    public SceneObject? ui_maneuver_ico_l, ui_maneuver_ico_r, ui_maneuver_text;
    public UiImage? ui_maneuver_ico_l_I, ui_maneuver_ico_r_I;
    public UiText? ui_maneuver_text_T;

    /// <summary>Slot 0 the normal arrow, slot 1 the highlighted one.</summary>
    public List<Sprite?> ui_maneuver_ico_sprites = new();
    public SceneObject? ui_maneuver_main;
    public float ui_maneuver_orig_pos, ui_maneuver_hidden_pos = ManeuverHiddenY;

    public UiRect? ui_progress_bar_filler, ui_progress_bar_background;
    public UiImage? ui_progress_bar_filler_I;
    public bool progress_bar_active;

    public UIDeathMenu? ui_death_menu_main;
    public bool death_menu_allowed = true;

    public UIBackground? ui_background;
    public SceneObject? ui_garage_menu, ui_boosts_menu, ui_goals_menu;

    /// <summary>Raised by the results menu once its count is done: the garage may open from it.</summary>
    public bool allow_garage_activation;

    public SceneObject? ui_damage_impulse;
    public UiText? ui_damage_impulse_T;
    public int ui_damage_impulse_current;
    public bool ui_damage_impulse_running;
    public float ui_damage_impulse_timer_started;
    public Vector3 ui_damage_impulse_orig_pos;

    public SceneObject? ui_damage_dealt, ui_damage_dealt_text;
    public UiText? ui_damage_dealt_text_T;
    public int ui_damage_dealt_current_hit;
    public float ui_damage_dealt_current_hit_timer;

    public SceneObject? ui_earnings;
    public UiText? ui_earnings_T;
    public float ui_earnings_value;

    public string tab_current = "";
    public SceneObject? btn_play, btn_garage, btn_boosts, btn_goals;

    int _scorePrevious;

    // What each readout shows, so a value that has not moved keeps its text instead of making the same one again.
    readonly Readout _scoreShown = new(), _speedShown = new(), _bestShown = new(), _earningsShown = new();

    /// <summary>
    /// One readout's text, formatted into characters it keeps and written from them: a label showing the same text
    /// keeps it (and its string), a new value or a text written over from elsewhere is replaced, and no string is
    /// made for it.
    /// </summary>
    sealed class Readout
    {
        readonly char[] _chars = new char[48];

        public void Write(UiText label, float value, string format, string prefix = "")
        {
            prefix.CopyTo(_chars);
            value.TryFormat(_chars.AsSpan(prefix.Length), out int n, format, CultureInfo.InvariantCulture);
            label.SetText(_chars.AsSpan(0, prefix.Length + n));
        }

        public void Write(UiText label, int value)
        {
            value.TryFormat(_chars, out int n, default, CultureInfo.InvariantCulture);
            label.SetText(_chars.AsSpan(0, n));
        }
    }

    /// <summary>True in the levels; the menu scene (and the launch scene before it) are the menu side.</summary>
    public static bool InLevel => SceneList.Active.Index > GameScenes.MenuIndex;

    protected override void OnFirstRun()
    {
        var scripts = Find.Object(ObjectsPool.ScriptsObjectName);
        car_player = scripts != null ? scripts.Get<ObjectsPool>()?.CarPlayer : Find.Object(ObjectsPool.PlayerCarName);
        if (scripts?.Get<RunGame>() is GameShortRuns)
        {
            isShortRuns = true;
            _uiConfigurator?.ShortRuns();
        }
        if (InLevel)
        {
            if (ui_damage_impulse != null) ui_damage_impulse_orig_pos = ui_damage_impulse.LocalPosition;
            foreach (var panel in new[] { ui_left, ui_right, ui_center, ui_death_menu_main?.Object, ui_background?.Object })
                if (panel != null) panel.Active = true;
            GetShortcuts();
            SetDefaultValues();
            StartRoutine(UIUpdateLoop());
            StartRoutine(ShowCarSpecsAndNitro());
            StartRoutine(ManeuverHideOnStart());
            Object.SendUp("FadeOutDelayed", 0.33f);
        }
        else
        {
            GetShortcuts();
            SetDefaultValues();
            if (ui_garage_menu != null) ui_garage_menu.Active = true;
            StartRoutine(TabBtnControl("All", false, false));
        }
        if (scripts != null && TapToPlay != null)
        {
            TapToPlay.Object.Active = false;
            StartRoutine(TapToPlayCur(0, 0));
            TahMetrArw = TapToPlay.Object.Child("Tahometr")?.Child("Arw");
            TapToPlayTahometr(0, 0f, 0);
        }
        // Narrower screens than 16:9 record how much narrower for the parts that place things by it.
        Object.Add<UiAspectRaitoSetter>();
    }

    /// <summary>Index 0 takes the gear top speeds from the car's sound; index 1 turns the tachometer's arrow.</summary>
    public void TapToPlayTahometr(int Index, float Speed, int Gear)
    {
        if (Index == 0)
        {
            if (carSound == null) return;
            TahMaxSpd[0] = carSound.GEAR_0_SPEED;
            TahMaxSpd[1] = carSound.GEAR_1_SPEED;
            TahMaxSpd[2] = carSound.GEAR_2_SPEED;
            TahMaxSpd[3] = carSound.GEAR_3_SPEED;
            TahMaxSpd[4] = 1000f;
        }
        else if (Index == 1 && TahMetrArw != null)
        {
            int g = Math.Min(Gear, 3) + 1;
            float angle = MathF.Min(Speed / TahMaxSpd[g] * 180f, 180f);
            TahMetrArw.LocalRotation = RotationZ(-angle);
        }
    }

    /// <summary>
    /// The tap-here hint: shown after 2 s without a touch, animated, dimmed once the player holds, and gone when
    /// the player lets go (or has held long enough). A player who holds through the first 5 s never sees it.
    /// </summary>
    public virtual IEnumerator TapToPlayCur(int Action, int Times)
    {
        int state = 0;
        TapToPlayTimer = 0f;
        while (RunGame.player_alive)
        {
            // A hint that removed itself (one shown only on a first run) ends the routine.
            if (!TapToPlay.IsAlive()) yield break;
            bool pressing = carControl != null && carControl.accelerate;
            TapToPlayTimer += Clock.Delta;
            switch (state)
            {
                case 0:
                    if (TapToPlayTimer >= 5f && pressing) yield break;
                    if (!pressing && TapToPlayTimer >= 2f)
                    {
                        state = 1;
                        TapToPlayTimer = 0f;
                        TapToPlay!.Object.Active = true;
                        TapToPlay.Play("TapHere_Show");
                    }
                    break;
                case 1:
                    if (TapToPlayTimer >= 1f)
                    {
                        state = 2;
                        TapToPlayTimer = 0f;
                        TapToPlay!.Play("TapHere_Anim");
                    }
                    break;
                case 2:
                    if (pressing && TapToPlayTimer >= 0.2f)
                    {
                        state = 3;
                        TapToPlayTimer = RunGame.TapToPlayTimes < 4 ? -5f : -1.5f;
                        TapToPlay!.Play("TapHere_Hide");
                    }
                    break;
                default:
                    if (!pressing || TapToPlayTimer >= 0f)
                    {
                        TapToPlayTimer = 0f;
                        TapToPlay!.Play("TapHere_Hide2");
                        yield break;
                    }
                    break;
            }
            yield return Wait.NextFrame;
        }
        if (TapToPlay.IsAlive() && TapToPlay!.Object.ActiveInTree && state != 2) TapToPlay.Play("TapHere_Hide");
    }

    public virtual void GetShortcuts()
    {
        carControl = car_player?.Get<CarControl>();
        carSound = car_player?.GetInChildren<CarSound>(includeInactive: true);
        camera_S = Camera.Primary?.Object.Get<CameraScript>();
        game_S = Find.Object(ObjectsPool.ScriptsObjectName)?.Get<RunGame>();
        ui_scoreT ??= ui_score?.Get<UiText>();
        ui_speedT ??= ui_speed?.Get<UiText>();
        ui_speed_bestT ??= ui_speed_best?.Get<UiText>();
        ui_upgrade_splashT ??= ui_upgrade_splash?.Get<UiText>();
        ui_damage_impulse_T ??= ui_damage_impulse?.Get<UiText>();
        ui_damage_dealt_text_T ??= ui_damage_dealt_text?.Get<UiText>();
        ui_earnings_T ??= ui_earnings?.Get<UiText>();
        ui_maneuver_text_T ??= ui_maneuver_text?.Get<UiText>();
        ui_progress_bar_filler_I ??= ui_progress_bar_filler?.Object.Get<UiImage>();
        ui_maneuver_ico_l_I ??= ui_maneuver_ico_l?.Get<UiImage>();
        ui_maneuver_ico_r_I ??= ui_maneuver_ico_r?.Get<UiImage>();
        if (ui_maneuver_main != null) ui_maneuver_orig_pos = ui_maneuver_main.LocalPosition.Y;
    }

    public virtual void SetDefaultValues()
    {
        if (ui_money != null) ui_money_pos = ui_money.LocalPosition.Y;
        UICarSpecsInit();
        if (ui_upgrade_splashT != null) uiUpgradeColorDefault = ui_upgrade_splashT.Color;
        foreach (var o in new[] { ui_damage_impulse, ui_upgrade_splash, ui_progress_bar_filler?.Object, ui_progress_bar_background?.Object })
            if (o != null) o.Active = false;
        if (ui_upgrade_splash != null) ui_upgrade_splash_pos_default = ui_upgrade_splash.LocalPosition;
    }

    /// <summary>Score, speed, needle and best speed, every 0.075 s of game time; a score that drops shakes its label.</summary>
    public virtual IEnumerator UIUpdateLoop()
    {
        while (true)
        {
            UpdateReadouts();
            yield return Wait.Seconds(UpdatePeriod);
        }
    }

    /// <summary>One tick of <see cref="UIUpdateLoop"/>.</summary>
    public void UpdateReadouts()
    {
        if (RunGame.score < _scorePrevious && ui_score != null) StartRoutine(ShakeEffect(ui_score));
        _scorePrevious = RunGame.score;
        if (ui_scoreT != null) _scoreShown.Write(ui_scoreT, RunGame.score);
        float speed = (carControl?.speed ?? 0f) * RunGame.SPEED_UNIT;
        if (ui_speedT != null) _speedShown.Write(ui_speedT, speed, "0");
        if (ui_speed_needle != null)
            ui_speed_needle.LocalRotation = RotationZ(MathX.Lerp(0f, -180f, maxCarSpeed > 0 ? speed / maxCarSpeed : 0f));
        float best = RunGame.speed_best_this_run * RunGame.SPEED_UNIT;
        if (ui_speed_bestT != null) _bestShown.Write(ui_speed_bestT, best, "0.0");
    }

    protected override void OnFrame()
    {
        UIVisibility();
        UIDamageDealtUpdate();
        UIEarningsUpdate();
        ManeuverUpdate();
    }

    /// <summary>Slides the side panels out as the run hides the interface, and back as it shows it.</summary>
    public virtual void UIVisibility()
    {
        ui_hidden_inert = MathX.Lerp(ui_hidden_inert, ui_hidden, Clock.FixedStep * 1.5f);
        if (ui_left != null) ui_left.LocalPosition = ui_left.LocalPosition with { X = MathX.Lerp(30f, -300f, ui_hidden_inert) };
        if (ui_right != null) ui_right.LocalPosition = ui_right.LocalPosition with { X = MathX.Lerp(-50f, 300f, ui_hidden_inert) };
    }

    /// <summary>
    /// Smooths the run's earnings (damage dealt and mission rewards) and shows them as whole money on the earnings
    /// label, where the scene has one.
    /// </summary>
    public virtual void UIEarningsUpdate()
    {
        ui_earnings_value = MathX.Lerp(ui_earnings_value, RunGame.damage_dealt + RunGame.missions_earnings, Clock.Delta * 10f);
        float earnings = MathF.Round(ui_earnings_value);
        if (ui_earnings_T is { Object.ActiveInTree: true }) _earningsShown.Write(ui_earnings_T, earnings, "0", "$ ");
    }

    public virtual void ManeuverUpdate()
    {
        if (ui_maneuver_main == null) return;
        bool shown = Upgrades.up_maneuver_level.X > 0f && RunGame.player_alive;
        float target = shown ? ui_maneuver_orig_pos : ui_maneuver_hidden_pos;
        float rate = shown ? 10f : 20f;
        var p = ui_maneuver_main.LocalPosition;
        ui_maneuver_main.LocalPosition = p with { Y = MathX.Lerp(p.Y, target, Clock.Delta * rate) };
    }

    /// <summary>Keeps the manoeuvre panel down for the first 5 s of the run.</summary>
    public virtual IEnumerator ManeuverHideOnStart()
    {
        float end = Clock.Time + 5f;
        while (Clock.Time < end)
        {
            if (ui_maneuver_main != null) ui_maneuver_main.LocalPosition = ui_maneuver_main.LocalPosition with { Y = ui_maneuver_hidden_pos };
            yield return Wait.NextFrame;
        }
    }

    /// <summary>Shows the car's specifications at the start, then swaps them for the nitro panel after 5 s.</summary>
    public virtual IEnumerator ShowCarSpecsAndNitro()
    {
        if (ui_car_specs != null) ui_car_specs.Active = true;
        if (ui_nitro != null)
        {
            ui_nitro_pos_x = ui_nitro.LocalPosition.X;
            ui_nitro.LocalPosition = ui_nitro.LocalPosition with { X = SpecsOffX };
            ui_nitro.Get<UIPositionLerp>()?.TargetPositionX(SpecsOffX);
        }
        yield return Wait.Seconds(5f);
        if (!RunGame.player_alive) yield break;
        ui_car_specs?.Get<UIPositionLerp>()?.TargetPositionX(SpecsOffX);
        ui_nitro?.Get<UIPositionLerp>()?.TargetPositionX(ui_nitro_pos_x);
        ui_car_specs?.Get<IClassicCarSpecs>()?.FreezeUpdate();
        yield return Wait.Seconds(2f);
        if (ui_car_specs != null) ui_car_specs.Active = false;
        ui_car_specs_active = false;
    }

    /// <summary>Shows the money counter for 5 s, then slides it away unless the garage tab is open.</summary>
    public virtual IEnumerator ShowMoneyCounter()
    {
        if (ui_money != null) ui_money.Active = true;
        yield return Wait.Seconds(5f);
        if (tab_current == "Garage") yield break;
        ui_money?.Get<UIPositionLerp>()?.TargetPositionY(MoneyOffY);
        GameMoney.ui_money_freeze_update = true;
        yield return Wait.Seconds(1f);
        if (tab_current != "Garage" && ui_money != null) ui_money.Active = false;
    }

    public virtual void UICarSpecsInit()
    {
        if (ui_car_specs != null)
        {
            ui_car_specs_garage_pos = ui_car_specs.LocalPosition;
            ui_car_specs_garage_rot = ui_car_specs.LocalRotation;
            ui_car_specs_garage_size = ui_car_specs.LocalScale;
        }
        if (ui_car_specs_ingame_loc == null) return;
        ui_car_specs_ingame_pos = ui_car_specs_ingame_loc.LocalPosition;
        ui_car_specs_ingame_rot = ui_car_specs_ingame_loc.LocalRotation;
        ui_car_specs_ingame_size = ui_car_specs_ingame_loc.LocalScale;
        Destroy(ui_car_specs_ingame_loc);
        ui_car_specs_ingame_loc = null;
    }

    public virtual void UICarSpecsParentToGarage()
    {
        if (ui_car_specs == null) return;
        ui_car_specs.Active = true;
        ui_car_specs_active = true;
        if (ui_garage_menu != null) ui_car_specs.Reparent(ui_garage_menu, keepWorld: false);
        ui_car_specs.Get<UIPositionLerp>()?.TargetPosition(ui_car_specs_garage_pos.X, ui_car_specs_garage_pos.Y);
        ui_car_specs.LocalPosition = ui_car_specs_garage_pos;
        ui_car_specs.LocalRotation = ui_car_specs_garage_rot;
        ui_car_specs.LocalScale = ui_car_specs_garage_size;
    }

    public virtual void Splash(string text) => Splash(text, SplashDelay);

    public virtual void Splash(string text, float delay) => Splash(text, delay, false);

    public virtual void Splash(string text, float delay, bool urgent) => StartRoutine(Splash(text, delay, urgent, false));

    static float Now => (float)Clock.UnscaledTotal;

    /// <summary>
    /// The splash line: a text slides in from the left, stays its delay and slides out to the right. A text that
    /// comes while another shows waits its turn (and is dropped once the player is out, unless forced new); an
    /// urgent one merges into the shown one instead, which shrinks above it and stays up longer.
    /// </summary>
    public virtual IEnumerator Splash(string text, float delay, bool urgent, bool forced_new)
    {
        if (forced_new) splash_timer_started = Now;
        while ((splash_working || splash_finishing) && !urgent)
        {
            if (!RunGame.player_alive && !forced_new) yield break;
            yield return Wait.RealSeconds(0.1f);
        }
        var label = ui_upgrade_splashT;
        if (ui_upgrade_splash == null || label == null) yield break;
        if (!splash_working)
        {
            splash_working = true;
            ui_upgrade_splash.Active = true;
            label.Text = text;
            label.Color = label.Color with { a = 0f };
            float restY = ui_upgrade_splash_pos_default.Y - (ui_pause_menu != null && ui_pause_menu.MenuEnabled ? PausedSplashDrop : 0f);
            var p = ui_upgrade_splash.LocalPosition;
            ui_upgrade_splash.LocalPosition = new Vector3(p.X, restY, p.Z);
            for (int i = 0; i < 20; i++)
            {
                SplashX(MathX.Lerp(-400f, 0f, MathF.Sqrt(i / 15f)));
                label.Color = Colour.Lerp(label.Color, uiUpgradeColorDefault, i / 20f);
                yield return Wait.NextFrame;
            }
            label.Color = uiUpgradeColorDefault;
            float working = MathF.Max(delay, splash_last_delay + splash_timer_started - Now);
            splash_timer_started = Now;
            splash_last_delay = working;
            // Read afresh each frame: an urgent splash moves the end.
            while (Now < splash_timer_started + working) yield return Wait.NextFrame;
            splash_finishing = true;
            var clear = uiUpgradeColorDefault with { a = 0f };
            for (int i = 0; i < 20; i++)
            {
                float f = i / 15f;
                SplashX(MathX.Lerp(0f, 400f, f * f));
                label.Color = Colour.Lerp(uiUpgradeColorDefault, clear, i / 20f);
                yield return Wait.NextFrame;
            }
            label.Color = clear;
            ui_upgrade_splash.Active = false;
            splash_working = splash_finishing = false;
            yield break;
        }

        float started = splash_timer_started;
        splash_timer_started = MathF.Max(MathF.Max(started + splash_last_delay, started + delay), Now + delay);
        splash_last_delay = MathF.Max(splash_last_delay, delay);
        string previous = label.Text;
        label.LineSpacing = 0.1f;
        int a = 80, b = 20;
        while (b < 80 && Now < splash_timer_started + splash_last_delay)
        {
            a -= 4;
            b += 10;
            label.LineSpacing = MathX.Lerp(label.LineSpacing, 0.9f, Clock.FixedStep * 15f);
            label.Text = "<size=" + a.ToString(CultureInfo.InvariantCulture) + ">" + previous + "</size>\n<size="
                         + b.ToString(CultureInfo.InvariantCulture) + ">" + text + "</size>";
            yield return Wait.NextFrame;
        }
    }

    void SplashX(float x)
    {
        var p = ui_upgrade_splash!.LocalPosition;
        ui_upgrade_splash.LocalPosition = p with { X = x };
    }

    /// <summary>A short white flash of a text, unless a splash shows or another blink runs.</summary>
    public virtual IEnumerator SplashBlinking(string text)
    {
        if (splash_working || splash_blinking || ui_upgrade_splash == null || ui_upgrade_splashT == null) yield break;
        splash_blinking = true;
        ui_upgrade_splash.Active = true;
        ui_upgrade_splash.LocalPosition = ui_upgrade_splash.LocalPosition with { X = 150f };
        ui_upgrade_splashT.Text = text;
        ui_upgrade_splashT.Color = Colour.White;
        yield return Wait.Seconds(0.1f);
        ui_upgrade_splash.Active = false;
        yield return Wait.Seconds(0.1f);
        splash_blinking = false;
    }

    /// <summary>The manoeuvre arrows: 0 both dim, -1 none, 10 the right arrow lit, 9 the left one; the caption blinks.</summary>
    public virtual void ManeuverUI(int maneuver_type, bool active)
    {
        var left = ui_maneuver_ico_l_I;
        var right = ui_maneuver_ico_r_I;
        if (left == null || right == null) return;
        switch (maneuver_type)
        {
            case 0:
                left.Color = left.Color with { a = 0.2f };
                right.Color = right.Color with { a = 0.2f };
                left.Sprite = IconSprite(0);
                right.Sprite = IconSprite(0);
                if (ui_maneuver_text != null) ui_maneuver_text.Active = false;
                return;
            case -1:
                left.Object.Active = right.Object.Active = false;
                if (ui_maneuver_text != null) ui_maneuver_text.Active = false;
                return;
        }
        if (ui_maneuver_text_T != null)
            ui_maneuver_text_T.Color = ui_maneuver_text_T.Color with { a = MathF.Ceiling(MathF.Sin(Clock.Time * 25f)) };
        var (lit, dark) = maneuver_type switch
        {
            10 => (right, left),
            9 => (left, right),
            _ => ((UiImage?)null, (UiImage?)null),
        };
        if (lit == null || dark == null) return;
        if (ui_maneuver_text != null) ui_maneuver_text.Active = true;
        lit.Object.Active = dark.Object.Active = true;
        dark.Color = dark.Color with { a = 0f };
        lit.Color = lit.Color with { a = 1f };
        lit.Sprite = IconSprite(active ? 0 : 1);
    }

    Sprite? IconSprite(int slot) => slot < ui_maneuver_ico_sprites.Count ? ui_maneuver_ico_sprites[slot] : null;

    public virtual void ManeuverProgress(bool state)
    {
        if (state == progress_bar_active) return;
        progress_bar_active = state;
        if (ui_progress_bar_filler != null) ui_progress_bar_filler.Object.Active = state;
        if (ui_progress_bar_background != null) ui_progress_bar_background.Object.Active = state;
    }

    /// <summary>The manoeuvre's progress bar, up to 4 units wide, with its caption blinking below a quarter.</summary>
    public virtual void ManeuverProgress(string text, float progress, float max_size, float scale)
    {
        float w = MathX.Clamp(max_size, 1f, 4f) * 100f;
        ManeuverProgress(true);
        if (ui_maneuver_text_T != null) ui_maneuver_text_T.Text = text;
        if (ui_progress_bar_background != null) ui_progress_bar_background.SetSize(RectAxis.Horizontal, w * scale);
        if (ui_progress_bar_filler != null)
        {
            ui_progress_bar_filler.LocalPosition = ui_progress_bar_filler.LocalPosition with { X = w * 0.5f * scale - 2f };
            ui_progress_bar_filler.SetSize(RectAxis.Horizontal, progress / max_size * w * scale - 4f);
        }
        if (ui_maneuver_text_T != null)
            ui_maneuver_text_T.Color = ui_maneuver_text_T.Color with
            {
                a = progress / max_size < 0.25f ? MathF.Sin(Clock.Time * 25f) : 1f,
            };
    }

    /// <summary>Opens the results menu (blocking the car's input), or slides it away.</summary>
    public virtual void DeathMenu(bool show)
    {
        if (show)
        {
            if (carControl != null) carControl.car_input_allowed = false;
            Background(true);
            // Started here: the menu's own object is still inactive until the routine's first step shows it.
            if (death_menu_allowed && ui_death_menu_main != null) StartRoutine(ui_death_menu_main.Run(false));
        }
        else
        {
            if (ui_death_menu_main != null) StartRoutine(ui_death_menu_main.Hide());
            ui_background?.Activate(WindowType.GameMode, false);
        }
    }

    public virtual void GarageMenu(bool show) => GarageMenu(show, null, null);

    public virtual void GarageMenu(bool show, Action? onDriveButtonClick, Action? onBackButtonClick)
    {
        if (show)
        {
            Log.Info("GarageMenu");
            ui_hidden = 1f;
            death_menu_allowed = false;
            UICarSpecsParentToGarage();
            if (ui_money != null) ui_money.Active = true;
            ui_money?.Get<UIPositionLerp>()?.TargetPositionY(ui_money_pos);
            if (onDriveButtonClick != null) GarageScreen?.MenuActivate(onDriveButtonClick, onBackButtonClick);
            else camera_S?.SetCameraMode("Garage");
        }
        else if (GarageScreen is { } screen)
        {
            StartRoutine(screen.MenuHide(false, false));
        }
    }

    IClassicGarageMenu? GarageScreen => ui_garage_menu?.Get<IClassicGarageMenu>();

    /// <summary>The goals tab has no screen of its own.</summary>
    public virtual void GoalsMenu(bool show) { }

    public virtual void BoostsMenu(bool show) => Log.Info("Boosts Menu not implemented");

    public virtual void Background(bool state) => Background(state, 1f);

    public virtual void Background(bool state, float width) => ui_background?.Activate(WindowType.InGame, state);

    /// <summary>Jiggles an element sideways for 20 frames, then puts it back.</summary>
    public virtual IEnumerator ShakeEffect(SceneObject element)
    {
        float x = element.LocalPosition.X;
        for (int i = 0; i < 20; i++)
        {
            element.LocalPosition = element.LocalPosition with { X = element.LocalPosition.X + MathF.Sin(i) * 5f };
            yield return Wait.NextFrame;
        }
        if (element.IsAlive()) element.LocalPosition = element.LocalPosition with { X = x };
    }

    /// <summary>The damage the car takes: a yellow figure for a second, then the run's total, gone after two.</summary>
    public virtual IEnumerator UIDamageImpulse(Vector3 dir, float dot_vel_acc)
    {
        RunGame.damage_taken += dot_vel_acc;
        if (ui_damage_impulse_running)
        {
            ui_damage_impulse_current = (int)(ui_damage_impulse_current + dot_vel_acc);
            ShowDamageImpulse();
            ui_damage_impulse_timer_started = Clock.Time;
            yield break;
        }
        ui_damage_impulse_running = true;
        ui_damage_impulse_current = (int)dot_vel_acc;
        ui_damage_impulse_timer_started = Clock.Time;
        if (ui_damage_impulse != null) ui_damage_impulse.Active = true;
        ShowDamageImpulse();
        while (Clock.Time < ui_damage_impulse_timer_started + 1f) yield return Wait.NextFrame;
        ui_damage_impulse_running = false;
        if (ui_damage_impulse_T != null)
            ui_damage_impulse_T.Text = "<size=63><color=#FFFFBD>total " + RunGame.damage_taken.ToString("0", CultureInfo.InvariantCulture) + "</color></size>";
        while (Clock.Time < ui_damage_impulse_timer_started + 2f) yield return Wait.NextFrame;
        if (ui_damage_impulse != null) ui_damage_impulse.Active = false;
    }

    void ShowDamageImpulse()
    {
        if (ui_damage_impulse_T != null)
            ui_damage_impulse_T.Text = "<color=#FFCC00>" + ui_damage_impulse_current.ToString("0", CultureInfo.InvariantCulture) + "</color>";
    }

    /// <summary>Money for damage dealt, shown for 3 s after the last hit; level runs show none.</summary>
    public virtual void UIDamageDealtHit(int amount)
    {
        if (amount <= 0 || isShortRuns) return;
        ui_damage_dealt_current_hit += amount;
        ui_damage_dealt_current_hit_timer = 3f;
        UIDamageDealtUpdate();
    }

    public virtual void UIDamageDealtUpdate()
    {
        if (ui_damage_dealt_current_hit_timer > 0f)
        {
            if (ui_damage_dealt != null) ui_damage_dealt.Active = true;
            if (ui_damage_dealt_text_T != null) ui_damage_dealt_text_T.Text = "+" + ui_damage_dealt_current_hit.ToString(CultureInfo.InvariantCulture) + " $";
            ui_damage_dealt_current_hit_timer -= Clock.Delta;
        }
        else
        {
            if (ui_damage_dealt != null) ui_damage_dealt.Active = false;
            ui_damage_dealt_current_hit = 0;
        }
    }

    /// <summary>Opens the classic garage screen for the menu hub, with the hub's drive and back actions.</summary>
    public void OpenGarageInMenu(Action? onDriveButtonClick, Action? onBackButtonClick)
    {
        GarageMenu(true, onDriveButtonClick, onBackButtonClick);
        GoalsMenu(false);
        tab_current = "Garage";
    }

    /// <summary>Switches the menu's tab; a name outside the tabs changes nothing but the tab buttons.</summary>
    public virtual void TabsMenuTabSelector(string menu_name)
    {
        bool known = true;
        switch (menu_name)
        {
            case "Play":
                GarageMenu(false);
                GoalsMenu(false);
                foreach (var name in new[] { "Garage", "Boosts", "Goals" }) StartRoutine(TabBtnControl(name, false, false));
                tab_current = menu_name;
                return;
            case "Garage":
                GarageMenu(true);
                GoalsMenu(false);
                break;
            case "Boosts":
                GarageMenu(false);
                GoalsMenu(false);
                break;
            case "Goals":
                GarageMenu(false);
                GoalsMenu(true);
                break;
            case "MainMenu":
                GarageMenu(false);
                GoalsMenu(false);
                foreach (var name in new[] { "Garage", "Boosts", "Goals" }) StartRoutine(TabBtnControl(name, false, false));
                break;
            default:
                known = false;
                break;
        }
        if (known) tab_current = menu_name;
        StartRoutine(TabBtnControl("All", true, true));
        StartRoutine(TabBtnControl(menu_name, false, true));
    }

    /// <summary>The button form of <see cref="TabsMenuTabSelector"/>: it clicks first.</summary>
    public virtual void TabsMenuTabSelector_(string menu_name)
    {
        UISound.Instance?.Click();
        TabsMenuTabSelector(menu_name);
    }

    /// <summary>
    /// The tab buttons' pressed and shown states. The tab row keeps one look whichever tab is open, so this
    /// routine ends at once; callers start it freely.
    /// </summary>
    public virtual IEnumerator TabBtnControl(string button_name, bool pressed_state, bool visible)
    {
        yield break;
    }

    static Quaternion RotationZ(float degrees) => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degrees * MathF.PI / 180f);
}
