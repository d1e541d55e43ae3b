using System.Collections;
using System.Globalization;
using TwoLane.Game.Data.Levels;
using TwoLane.Game.Data.Rewards;
using TwoLane.Game.Run;
using TwoLane.Game.UI.Menus;
using TwoLane.Platform.Loop;
using TwoLane.Platform.Maths;
using TwoLane.Platform.Objects;
using TwoLane.Platform.UI;
using RunGame = TwoLane.Game.Run.Game;
using SceneList = TwoLane.Platform.Scenes.Scenes;

namespace TwoLane.Game.UI.Run;

/// <summary>
/// The classic results menu inside the level's canvas: five panels (the distance bar with the best distance, the
/// statistic labels, their values, the bests and the earnings) slide up from below the screen, then the run's
/// earnings are counted line by line, a sound a paying line, and the total comes last.
/// <para>Life cycle: first run (resting places taken, panels put below the screen, object deactivated a frame later) → <see cref="Run"/>
/// (activated and left shown) ↔ <see cref="Hide"/> (slid away, left active).</para>
/// </summary>
public class UIDeathMenu : Component
{
    public const float HiddenY = -600f, MainMenuButtonY = -204.9999f;

    public const string Labels = "MILEAGE:\nOVERTAKES:\nPROPERTY DAMAGE:\nLONGEST NITRO RUN:\nMAX SPEED:\nMISSIONS COMPLETE:\n\nRUN TIME:\n";

    public SceneObject? mileage_progress_bar;
    public float mileage_progress_bar_pos;
    public SceneObject? results;
    public float results_pos;
    public UiText? results_T;
    public SceneObject? results_values;
    public float results_values_pos;
    public UiText? results_values_T;
    public SceneObject? results_best;
    public float results_best_pos;
    public UiText? results_best_T;
    public SceneObject? earnings;
    public float earnings_pos;
    public UiText? earnings_T;
    public SceneObject? ui_money;
    public float ui_money_pos;
    public SceneObject? ui;
    public UI? ui_S;
    public SceneObject? _mainMenuButton;
    public UiText? _levelName;
    public UiButton? _secondChanceButton;

    public string text_color_normal = "<color=#FFCC00>";
    public string text_color_darkened = "<color=#AA8855>";
    public string text_color_score_best = "<color=#FFCC00>", text_color_damage_best = "<color=#FFCC00>",
        text_color_nitro_mileage_best = "<color=#FFCC00>", text_color_speed_best = "<color=#FFCC00>";

    /// <summary>When set, the slides stop early; the texts are still written and the earnings counted.</summary>
    public bool hide_death_menu;

    IEnumerable<SceneObject> Panels => new[] { mileage_progress_bar, results, results_values, results_best, earnings }.OfType<SceneObject>();

    protected override void OnFirstRun()
    {
        ResetButtons();
        results_T ??= results?.Get<UiText>();
        results_values_T ??= results_values?.Get<UiText>();
        results_best_T ??= results_best?.Get<UiText>();
        earnings_T ??= earnings?.Get<UiText>();
        ui_S ??= (ui ?? Object.Parent)?.GetInParents<UI>();
        mileage_progress_bar_pos = Y(mileage_progress_bar);
        results_pos = Y(results);
        results_best_pos = Y(results_best);
        results_values_pos = Y(results_values);
        earnings_pos = Y(earnings);
        ui_money_pos = Y(ui_money);
        HideOnStart();
        if (ui_S != null) StartRoutine(ui_S.TabBtnControl("All", false, false));
        StartRoutine(DeactivateAfterFirstRuns());
    }

    bool _opened;

    // A frame later, below the screen meanwhile: the panels' own components (the distance bar) take their first
    // run before the menu goes inactive, so they are ready for the menu's first texts.
    IEnumerator DeactivateAfterFirstRuns()
    {
        yield return Wait.NextFrame;
        if (!_opened) Object.Active = false;
    }

    static float Y(SceneObject? o) => o?.LocalPosition.Y ?? 0f;

    void ResetButtons()
    {
        _mainMenuButton?.Get<UIPositionLerp>()?.ResetTargetPosition();
        _secondChanceButton?.Object.Get<UIPositionLerp>()?.ResetTargetPosition();
    }

    /// <summary>Puts the five panels below the screen, keeping their x.</summary>
    public void HideOnStart()
    {
        foreach (var panel in Panels) panel.LocalPosition = panel.LocalPosition with { Y = HiddenY };
    }

    static void Slide(SceneObject? panel, float target)
    {
        if (panel == null) return;
        var p = panel.LocalPosition;
        panel.LocalPosition = p with { Y = MathX.SmoothStep(p.Y, target, Clock.FixedStep * 10f) };
    }

    static string Whole(int value) => value.ToString(CultureInfo.InvariantCulture);

    static string EarningLine(int value) => "<color=#FFCC00><size=33>$ </size>" + Whole(value) + "</color>";

    /// <summary>Slides the menu in, writes the bests and counts the run's earnings up; <paramref name="shortRuns"/>
    /// ends there, otherwise the main menu button comes up and the garage may open.</summary>
    public virtual IEnumerator Run(bool shortRuns)
    {
        // A scene without a display name (the first-game level) keeps the label's own text.
        if (_levelName != null && LevelNames.TryGet(SceneList.Active.Index, out var name)) _levelName.Text = name;
        Object.Active = true;
        _opened = true;
        var bar = mileage_progress_bar?.Get<IResultsDistanceBar>();
        bar?.ProgressBarText("<size=33>BEST:</size>\n<color=#FFCC00>" + RunGame.fr_mileage_best.ToString("0", CultureInfo.InvariantCulture)
                             + " <size=33>m</size></color>", false, 2);
        UISound.Instance?.Swipe();
        while (mileage_progress_bar != null && mileage_progress_bar.LocalPosition.Y < -1f && !hide_death_menu)
        {
            Slide(mileage_progress_bar, 0f);
            yield return Wait.NextFrame;
        }
        if (bar != null) StartRoutine(bar.ProgressBarLerp(GameScoreMileage.mileage_current, 2f, RunGame.fr_mileage_best));
        UISound.Instance?.Swipe();
        yield return Wait.Seconds(1f);

        if (results_T != null) results_T.Text = Labels;
        if (RunGame.fr_score_best < RunGame.score) text_color_score_best = text_color_darkened;
        if (RunGame.fr_damage_dealt_best < RunGame.damage_dealt) text_color_damage_best = text_color_darkened;
        if (RunGame.fr_speed_best < RunGame.speed_best_this_run) text_color_speed_best = text_color_darkened;
        if (results_best_T != null) results_best_T.Text = BestsText();

        if (earnings_T != null) earnings_T.Text = "";
        if (ui_money != null) ui_money.Active = true;
        ui_money?.Get<UIPositionLerp>()?.TargetPositionY(ui_money_pos);
        while (mileage_progress_bar != null && mileage_progress_bar.LocalPosition.Y < mileage_progress_bar_pos - 1f && !hide_death_menu)
        {
            Slide(mileage_progress_bar, mileage_progress_bar_pos);
            Slide(results, results_pos);
            Slide(results_values, results_values_pos);
            Slide(results_best, results_best_pos);
            Slide(earnings, earnings_pos);
            yield return Wait.NextFrame;
        }
        yield return Wait.Seconds(0.5f);

        string text = "";
        foreach (int value in new[]
                 {
                     GameMoneyRates.earned_mileage, GameMoneyRates.earned_score, GameMoneyRates.earned_damage,
                     GameMoneyRates.earned_nitro_mileage, GameMoneyRates.earned_speed, GameMoneyRates.earned_missions,
                 })
        {
            text += (text.Length == 0 ? "" : "\n") + EarningLine(value);
            if (earnings_T != null) earnings_T.Text = text;
            if (value > 0) UISound.Instance?.PointAppeared();
            yield return Wait.Seconds(0.3f);
        }
        text += "\n\nMONEY EARNED: <color=#96FFAAFF><size=33>$ </size>" + Whole(GameMoneyRates.sum_earned) + "</color>";
        if (earnings_T != null) earnings_T.Text = text;
        UISound.Instance?.PointSumAppeared();
        GameMoney.ui_money_freeze_update = false;
        yield return Wait.Seconds(0.5f);
        if (shortRuns) yield break;

        _mainMenuButton?.Get<UIPositionLerp>()?.TargetPositionY(MainMenuButtonY);
        if (ui_S != null)
        {
            StartRoutine(ui_S.TabBtnControl("Garage", true, true));
            ui_S.allow_garage_activation = true;
        }
    }

    /// <summary>The bests panel: score, property damage, longest nitro run and top speed, each in its colour tag.</summary>
    public string BestsText()
    {
        var c = CultureInfo.InvariantCulture;
        return "\n"
               + text_color_score_best + Whole(RunGame.fr_score_best) + "</color>\n"
               + text_color_damage_best + RunGame.fr_damage_dealt_best.ToString("0", c) + "</color>\n"
               + text_color_nitro_mileage_best + RunGame.fr_nitro_mileage_run_best.ToString("0.0", c) + "<size=33> m</size></color>\n"
               + text_color_speed_best + (RunGame.fr_speed_best * RunGame.SPEED_UNIT).ToString("0.0", c) + "<size=33> km/h</size></color>\n";
    }

    /// <summary>Slides the five panels back below the screen.</summary>
    public virtual IEnumerator Hide()
    {
        ResetButtons();
        Log.Info("HideDeathMenu");
        while (mileage_progress_bar != null && mileage_progress_bar.LocalPosition.Y > HiddenY + 1f)
        {
            foreach (var panel in Panels) Slide(panel, HiddenY);
            yield return Wait.NextFrame;
        }
        yield return Wait.NextFrame;
        UISound.Instance?.Swipe();
    }

    /// <summary>
    /// Slides the panels away and then puts the menu away: the panels' hiding place is below the middle of the screen,
    /// so on a tall screen the tops of the taller panels would still show there.
    /// </summary>
    public IEnumerator HideAndPutAway()
    {
        yield return Hide();
        Object.Active = false;
    }

    /// <summary>The lose window calls it before it hides; the results menu has nothing to do then.</summary>
    public void SecondChance() { }
}
