/*
 * Checks the short mission list on a real row template: rows are revealed one after another, a
 * closed mission has no visible row, and a claim reports its mission once and hides the row. A row
 * counts as revealed when the target of its UIPositionLerp reaches x 0.
 */
using System.Numerics;
using TwoLane.Game.Missions;
using TwoLane.Game.Missions.Conditions;
using TwoLane.Game.UI.Menus;
using TwoLane.Game.Scenes.Menu;
using TwoLane.Game.UI.Missions;
using TwoLane.Platform.Objects;
using TwoLane.Platform.UI;
using static TwoLane.Game.Tests.Missions.MissionRig;

namespace TwoLane.Game.Tests.Missions;

public sealed class ShortMissionListTests
{
    const float Dt = 1f / 60f;

    // The menu's row, sliding in from the right of where it stands.
    static SceneObject RowTemplate()
    {
        MissionScreens.Register();
        var o = Instances.Copy(Assets.Template(MissionScreens.RowTemplate)!);
        var appearance = o.Add<ElementAppearance>();
        appearance._appearanceSide = AppearanceSide.Right;
        appearance._element = o.Add<UIPositionLerp>();
        // The template itself stays inactive so that only the copies made from it take part in the
        // scene.
        o.Active = false;
        return o;
    }

    [Fact]
    public void Rows_slide_in_one_by_one_once_taps_on_a_row_do_nothing_and_a_claim_hides_its_row()
    {
        using var rig = new MissionRig(3, M("done", C<OvertakeComplitionCondition>(5, 5)), M("going", C<OvertakeComplitionCondition>(5, 1)),
            M("closed", C<OvertakeComplitionCondition>(5, 5)));
        var list = SceneObject.Create("List").Add<ShortMissionListRederer>();
        list._missionTemplate = RowTemplate();
        list._delay = 0.5f;
        int showed = 0;
        list.MissionShowed += () => showed++;
        var claimed = new List<string>();
        // Each refresh passes the same arguments. The predicate on the name marks the third
        // mission as closed, so its row stays inactive even though its 5 of 5 is reached.
        void Show() => list.Show(rig.List, (_, _) => { }, m => claimed.Add(m.Name), null, 3, _ => true, m => m.Name == "closed", true);

        Show();
        var body = list.Rows.Select(r => r.Object.Get<UIPositionLerp>()!).ToArray();
        float hidden = body[1].target.X;
        Assert.Equal((1, 0f), (showed, body[0].target.X));
        Assert.False(list.Rows[2].Object.Active);
        // The delay between rows is 0.5 s. After 0.3 s the second row still has its hidden target,
        // and after 0.6 s it has been sent to 0.
        rig.Runtime.StepSeconds(0.3f, Dt);
        Assert.Equal((1, hidden), (showed, body[1].target.X));
        rig.Runtime.StepSeconds(0.3f, Dt);
        Assert.Equal((2, 0f), (showed, body[1].target.X));

        // A second refresh does not reveal again; the row itself has no tap handler, its claim button pays once.
        Show();
        rig.Runtime.StepSeconds(1f, Dt);
        Assert.Equal(2, showed);
        Assert.All(list.Rows, r => Assert.Equal(0, r.Object.Get<UiButton>()!.Clicked.Count));
        list.Rows[0]._upButton!.Clicked.Fire();
        rig.Runtime.StepSeconds(1f, Dt);
        Assert.Equal(new[] { "done" }, claimed);
        Assert.False(list.Rows[0].Object.Active);
    }
}
