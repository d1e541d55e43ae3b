/*
 * Runs the end-of-run condition list against a small hand-built object tree and reads the texts it
 * produces. List wires the renderer to a line template, a parent for the lines and a caption; Show
 * is a routine, so lines and verdict appear as the tests step time. Texts reads the lines in child
 * order, which is the order shown.
 */
using TwoLane.Game.Missions;
using TwoLane.Game.Missions.Conditions;
using TwoLane.Game.Scenes;
using TwoLane.Game.Tests.Data;
using TwoLane.Game.UI.Missions;
using TwoLane.Platform.Objects;
using TwoLane.Platform.UI;
using static TwoLane.Game.Tests.Missions.MissionRig;

namespace TwoLane.Game.Tests.Missions;

public sealed class ConditionListTests
{
    const float Dt = 1f / 60f;

    static (ConditionListRenderer list, UiText caption, SceneObject lines) List()
    {
        // Registered first, because the template is fetched by name further down.
        RunCanvas.Register();
        var root = SceneObject.Create("Conditions");
        var lines = SceneObject.Create("Lines", root);
        var caption = SceneObject.Create("Caption", root).Add<UiText>();
        var list = root.Add<ConditionListRenderer>();
        list._conditionsTemplate = Assets.Template(RunCanvas.ConditionLineName);
        list._conditionShower = lines;
        list._listDesctition = caption;
        return (list, caption, lines);
    }

    static string[] Texts(SceneObject lines)
        => Enumerable.Range(0, lines.ChildCount).Select(i => lines.ChildAt(i).Get<ConditionRenderer>()!.text!.Text).ToArray();

    [Fact]
    public void Without_level_conditions_the_distance_line_shows_and_the_caption_says_win_after_about_two_seconds()
    {
        using var data = new DataFixture();
        var (list, caption, lines) = List();
        // An empty WinConditions counts as met, hence the win. The checks bracket two moments: the
        // line arrives between 0.7 and 0.9 s, the verdict between 1.75 and 1.9 s.
        list.StartRoutine(list.Show(new WinConditions(), 1500, getReward: false));
        data.Runtime.StepSeconds(0.7f, Dt);
        Assert.Empty(Texts(lines));
        data.Runtime.StepSeconds(0.2f, Dt);
        Assert.Equal(new[] { "Reach 1500M" }, Texts(lines));
        Assert.Equal(ConditionListRenderer.Caption, caption.Text);
        data.Runtime.StepSeconds(0.85f, Dt);
        Assert.Equal(ConditionListRenderer.Caption, caption.Text);
        data.Runtime.StepSeconds(0.15f, Dt);
        Assert.Equal("Run Conditions - Win", caption.Text);
    }

    [Fact]
    public void Met_conditions_come_first_unmet_ones_show_their_progress_and_the_run_is_lost()
    {
        using var data = new DataFixture();
        var (list, caption, lines) = List();
        var open = C<OvertakeComplitionCondition>(20, 7);
        var met = C<WinComplitionCondition>(1, 1);
        list.StartRoutine(list.Show(new WinConditions(open, met), 800, getReward: true));
        data.Runtime.StepSeconds(3.5f, Dt);

        // The distance line leads, then the met condition, although it was passed in second. One
        // unmet condition is enough to lose.
        Assert.Equal(new[] { "Reach 800M", "Overtake 1", "Overtake 7/20" }, Texts(lines));
        var unmet = lines.ChildAt(2).Get<ConditionRenderer>()!;
        Assert.Equal(unmet.notComplitedColor, unmet.text!.Color);
        Assert.Equal("Run Conditions - Lose (first passagee)", caption.Text);
        // Progress and a slash go in front of the last word, so "Overtake 20" at 7 reads "Overtake
        // 7/20"; a text of one word gets them at its start.
        Assert.Equal("Collect 3/5", ConditionRenderer.AddProgressToDestription("Collect 5", 3));
        Assert.Equal("3/Collect", ConditionRenderer.AddProgressToDestription("Collect", 3));
    }
}
