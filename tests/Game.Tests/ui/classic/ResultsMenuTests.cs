/*
 * Checks the classic results menu: the menu's routine is started on the rig's interface, the
 * runtime is stepped, and the labels, slide positions and flags it leaves are read back. Input
 * goes in through static fields of the run, the money rates and the mileage, so a test fills the
 * ones it depends on before it starts the routine. The first three tests start the routine
 * themselves; the last goes through the interface's own call, which also decides whether the menu
 * may open at all.
 */
using TwoLane.Game.Data.Rewards;
using TwoLane.Game.Run;
using TwoLane.Game.UI.Run;
using TwoLane.Platform.Objects;
using RunGame = TwoLane.Game.Run.Game;

namespace TwoLane.Game.Tests.UI.Classic;

public sealed class ResultsMenuTests
{
    /// <summary>
    /// Fills the six static earnings the menu reads, in the order its lines are written, and
    /// replaces what an earlier test left there.
    /// </summary>
    static void Earned(int mileage, int score, int damage, int nitro, int speed, int missions)
    {
        (GameMoneyRates.earned_mileage, GameMoneyRates.earned_score, GameMoneyRates.earned_damage) = (mileage, score, damage);
        (GameMoneyRates.earned_nitro_mileage, GameMoneyRates.earned_speed, GameMoneyRates.earned_missions) = (nitro, speed, missions);
        // The sum is a field of its own, so it has to be set along with the parts: 120 + 0 + 35 +
        // 0 + 15 + 0 gives the 170 expected on the total line.
        GameMoneyRates.sum_earned = mileage + score + damage + nitro + speed + missions;
    }

    /// <summary>
    /// One earnings line as the menu writes it; the tests join these with line breaks to get the
    /// whole expected label.
    /// </summary>
    static string Line(int value) => "<color=#FFCC00><size=33>$ </size>" + value + "</color>";

    [Theory]
    // Bests before the run (score, damage, speed) against the run's own: beaten ones darken, equalled ones keep the gold.
    [InlineData(10, 300f, 40f, 12, 500f, 45f, "<color=#AA8855>10</color>|<color=#AA8855>300</color>|<color=#AA8855>102.0<size=33> km/h</size></color>")]
    [InlineData(10, 300f, 40f, 10, 300f, 40f, "<color=#FFCC00>10</color>|<color=#FFCC00>300</color>|<color=#FFCC00>102.0<size=33> km/h</size></color>")]
    [InlineData(10, 300f, 40f, 3, 20f, 41f, "<color=#FFCC00>10</color>|<color=#FFCC00>300</color>|<color=#AA8855>102.0<size=33> km/h</size></color>")]
    public void A_beaten_best_shows_darkened_and_an_equalled_one_keeps_its_colour(int scoreBest, float damageBest, float speedBest,
        int score, float damage, float speed, string bests)
    {
        using var rig = new ClassicHudRig();
        var menu = rig.Ui.ui_death_menu_main!;
        (RunGame.fr_score_best, RunGame.fr_damage_dealt_best, RunGame.fr_speed_best) = (scoreBest, damageBest, speedBest);
        (RunGame.score, RunGame.damage_dealt, RunGame.speed_best_this_run) = (score, damage, speed);
        // 12.25 is exact as a float and lies halfway between 12.2 and 12.3, so the 12.3 expected
        // below also pins the rounding of a half upwards.
        RunGame.fr_nitro_mileage_run_best = 12.25f;
        Earned(0, 0, 0, 0, 0, 0);
        rig.Ui.StartRoutine(menu.Run(true));
        rig.Runtime.StepSeconds(5f);
        // The label opens with an empty line, then score, damage, nitro and speed, which is why
        // speed is read from index 4. The numbers shown are the bests from before the run, even
        // when beaten; a stored speed of 40 reads as 102.0 km/h.
        var lines = menu.results_best_T!.Text.Split('\n');
        Assert.Equal("", lines[0]);
        Assert.Equal(bests, string.Join("|", lines[1], lines[2], lines[4]));
        // The nitro best never darkens.
        Assert.Equal("<color=#FFCC00>12.3<size=33> m</size></color>", lines[3]);
        Assert.Equal(UIDeathMenu.Labels, menu.results_T!.Text);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_earnings_count_up_line_by_line_with_the_total_last_and_only_the_full_run_raises_the_garage(bool shortRuns)
    {
        using var rig = new ClassicHudRig();
        var menu = rig.Ui.ui_death_menu_main!;
        var button = menu._mainMenuButton!.Get<TwoLane.Game.UI.Menus.UIPositionLerp>()!;
        Earned(120, 0, 35, 0, 15, 0);
        // Set by hand so that the check after the count shows the routine itself lifts the freeze.
        GameMoney.ui_money_freeze_update = true;
        RunGame.fr_mileage_best = 900f;
        GameScoreMileage.mileage_current = 0f;
        // These steps must come before the routine: in them the menu starts up and hides itself,
        // and its distance bar reads the 900 set above.
        rig.Runtime.Step(2);
        Assert.False(menu.Object.Active);
        rig.Ui.StartRoutine(menu.Run(shortRuns));
        Assert.True(menu.Object.Active);
        Assert.Equal("MONUMENT VALLEY, 66", menu._levelName!.Text);

        // Collects the label's successive states, leaving out empty text and repeats from frames
        // where nothing changed. An earning of 0 still adds a line, so its state differs from the
        // one before: 120, then 120 and 0, then 120, 0 and 35. The loop stops at the total, or
        // after 600 steps if it never comes.
        var seen = new List<string>();
        for (int i = 0; i < 600 && !menu.earnings_T!.Text.Contains("MONEY EARNED", StringComparison.Ordinal); i++)
        {
            rig.Runtime.Step();
            var text = menu.earnings_T.Text;
            if (text.Length > 0 && (seen.Count == 0 || seen[^1] != text)) seen.Add(text);
        }
        // A line of 0 is still written.
        Assert.Equal(new[] { 120, 0, 35, 0, 15, 0 }.Select((v, i) => string.Join("\n", new[] { 120, 0, 35, 0, 15, 0 }.Take(i + 1).Select(Line))),
            seen.Take(6));
        Assert.EndsWith("\n\nMONEY EARNED: <color=#96FFAAFF><size=33>$ </size>170</color>", menu.earnings_T!.Text);
        Assert.False(GameMoney.ui_money_freeze_update);
        // The distance bar took its first run before the menu first hid, so it shows the best distance.
        Assert.Equal("<size=33>BEST:</size>\n<color=#FFCC00>900 <size=33>m</size></color>",
            menu.mileage_progress_bar!.Child("Best")!.Get<TwoLane.Platform.UI.UiText>()!.Text);
        rig.Runtime.StepSeconds(1f);
        // Both outcomes hang on the flag given to the routine: with short runs the garage stays
        // closed and the button keeps its default target, otherwise the garage is allowed and the
        // button is sent to its raised height.
        Assert.Equal(!shortRuns, rig.Ui.allow_garage_activation);
        Assert.Equal(shortRuns ? button.target_default.Y : UIDeathMenu.MainMenuButtonY, button.target.Y);
        // A margin of 100 above the hidden height shows that the panels really slid in and are not
        // just settling.
        Assert.All(new[] { menu.results!, menu.results_best!, menu.earnings! }, p => Assert.True(p.LocalPosition.Y > UIDeathMenu.HiddenY + 100f));

        // Closing goes through the interface, and the bar needs time to slide back, hence the 2
        // seconds and the tolerance of 1.
        rig.Ui.DeathMenu(false);
        rig.Runtime.StepSeconds(2f);
        Assert.True(menu.mileage_progress_bar!.LocalPosition.Y <= UIDeathMenu.HiddenY + 1f);
    }

    [Fact]
    public void A_menu_told_to_hide_skips_its_slides_but_still_writes_its_texts_and_counts()
    {
        using var rig = new ClassicHudRig(levelIndex: 4);
        var menu = rig.Ui.ui_death_menu_main!;
        rig.Runtime.Step(2);
        menu._levelName!.Text = "First Call";
        // Has to be set before the routine starts, as the slides are skipped from the beginning;
        // the exact height expected below shows the panel never moved.
        menu.hide_death_menu = true;
        Earned(5, 5, 0, 0, 0, 0);
        rig.Ui.StartRoutine(menu.Run(true));
        rig.Runtime.StepSeconds(4f);
        Assert.Equal(UIDeathMenu.HiddenY, menu.results!.LocalPosition.Y);
        Assert.EndsWith("$ </size>10</color>", menu.earnings_T!.Text);
        // A scene without a display name keeps the label's text.
        Assert.Equal("First Call", menu._levelName.Text);
    }

    [Fact]
    public void The_classic_interface_opens_the_results_menu_only_while_it_is_allowed_and_blocks_the_cars_input()
    {
        using var rig = new ClassicHudRig();
        var menu = rig.Ui.ui_death_menu_main!;
        rig.Runtime.Step(2);
        // A refused opening still takes the car's input away and shows the background; only the
        // menu object stays inactive.
        rig.Ui.death_menu_allowed = false;
        rig.Ui.DeathMenu(true);
        rig.Runtime.Step();
        Assert.False(rig.Car.car_input_allowed);
        Assert.False(menu.Object.Active);
        Assert.True(rig.Ui.ui_background!.Object.Active);
        rig.Ui.death_menu_allowed = true;
        // Once allowed, the same call activates the menu at once, without a step in between.
        rig.Ui.DeathMenu(true);
        Assert.True(menu.Object.Active);
    }
}
