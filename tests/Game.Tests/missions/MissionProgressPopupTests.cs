/*
 * Checks the popup that replays mission progress once a run is over. The test builds it on a
 * canvas, moves one of two missions during the run, sets game_over and records each change of the
 * count text over three seconds of frames.
 */
using TwoLane.Game.Missions.Conditions;
using TwoLane.Game.Scenes;
using TwoLane.Game.UI.Missions;
using TwoLane.Game.UI.Run;
using TwoLane.Platform.Objects;
using TwoLane.Platform.UI;
using static TwoLane.Game.Tests.Missions.MissionRig;
using RunGame = TwoLane.Game.Run.Game;

namespace TwoLane.Game.Tests.Missions;

public sealed class MissionProgressPopupTests
{
    const float Dt = 1f / 60f;

    [Fact]
    public void At_the_end_of_a_run_the_popup_steps_each_moved_mission_up_to_its_value_and_skips_the_still_ones()
    {
        var moved = C<OvertakeComplitionCondition>(50, 0);
        var still = C<OvertakeComplitionCondition>(20, 10);
        using var rig = new MissionRig(3, M("overtake_50", moved), M("overtake_20", still));
        var canvas = SceneObject.Create("Canvas");
        canvas.Add<UiRect>();
        MissionProgressPopup.Build(canvas);
        rig.Runtime.Step();
        var shower = canvas.Get<MissionProgressReplay>()!._shower!;
        var count = ((ProgressRendererText)shower._progress!)._progress!;

        // The value changes after the popup's first Step, so the replay starts from the 0 seen at
        // the beginning of the run. The other condition keeps its 10 and must not be shown.
        moved.Load(100);
        rig.Runtime.StepSeconds(0.5f, Dt);
        Assert.Equal("", shower._name!.Text);
        RunGame.game_over = true;
        var seen = new List<string>();
        for (int i = 0; i < 60 * 3; i++)
        {
            rig.Runtime.Step(1, Dt);
            if (seen.Count == 0 || seen[^1] != count.Text) seen.Add(count.Text);
        }

        // From 0 by (100 - 0) / 15 = 6 a step, the last step cut to 100 and shown capped at the target; the reached target turns the texts green.
        Assert.Equal("overtake_50", shower._name.Text);
        // Texts from before the replay are skipped by starting at "0/50". The ninth step of 6
        // would give 54, which the text caps at 50.
        Assert.Equal(new[] { "0/50", "6/50", "12/50" }, seen.Skip(seen.IndexOf("0/50")).Take(3));
        Assert.Equal("50/50", seen[^1]); // the count never reads past its target
        Assert.Equal(shower.complitedColor, count.Color);
        Assert.Equal(750f, shower._infoObject!.Object.LocalPosition.X, 1f);
        Assert.DoesNotContain(seen, t => t.EndsWith("/20", StringComparison.Ordinal));
    }
}
