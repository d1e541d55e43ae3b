/*
 * Checks the loading screen inside the authored menu scene. One test feeds a level to the road
 * strip directly and compares its offset and level numbers; the other presses the run button and
 * follows the real path to the level scene with the hint list emptied.
 */
using TwoLane.Game.Data.Levels;
using TwoLane.Game.Data.Remote;
using TwoLane.Game.Run;
using TwoLane.Game.UI.Menus;
using TwoLane.Platform.Objects;
using TwoLane.Platform.Storage;
using TwoLane.Platform.UI;

namespace TwoLane.Game.Tests.Menus;

public sealed class LoadingScreenTests
{
    /// <summary>
    /// The shares fit start / 30000, held at 1: 15000 gives 0.5, and 45000 would give 1.5 but stops
    /// at the strip's end.
    /// </summary>
    [Theory]
    [InlineData(0, 0f)]
    [InlineData(15000, 0.5f)]
    [InlineData(45000, 1f)]
    public void The_road_strip_scrolls_by_the_levels_start_distance_and_numbers_the_current_and_next_level(int start, float share)
    {
        using var rig = new MenuSceneRig();
        // Stored progress counts from 0, so 4 is shown as level 5 with 6 as the next.
        Prefs.WriteInt(JobManager.ProgressKey, 4);
        JobManager.SetAccidentAsCurrentStatic(new Accident(1, "Test", Map.MonumentValley, start, 900f, 60, 100, Array.Empty<TrafficSettings>()));
        // The screen is still inactive in the menu, so the search has to include inactive objects.
        var screen = Find.First<UILoadingScreen>(includeInactive: true)!;
        var setter = screen._startFinishSetter!;
        var strip = setter.Object.Get<UiRect>()!;
        float screenWidth = screen.background!.Get<UiRect>()!.Width;

        setter.Set(screenWidth);

        // The strip can travel only by the part wider than the screen; a negative offset moves it
        // left by the share of that part.
        Assert.Equal(-(strip.Width - screenWidth) * share, strip.AnchorOffset.X, 1);
        Assert.Equal(("5", "6"), (setter._startMarker!._levelText!.Text, setter._finishMarker!._levelText!.Text));
    }

    [Fact]
    public void With_no_hints_the_help_line_stays_empty_and_the_level_still_loads()
    {
        using var rig = new MenuSceneRig();
        RemoteParameters.GameHints.Rc_Hints_list.Clear();
        // Lets the garage camera come to rest before the run button is pressed, for at most 600
        // frames.
        rig.Runtime.StepUntil(() => !rig.Garage.cameraMove, 600);
        rig.Run.BtnClick();
        Assert.True(rig.Runtime.StepUntil(() => Find.First<UILoadingScreen>() != null, 600));
        var help = Find.First<UILoadingScreen>()!.Object.GetAllInChildren<UiText>(true).Single(t => t.Object.Name == "Help");
        Assert.Equal("", help.Text);
        Assert.True(rig.Runtime.StepUntil(() => rig.LevelBuilt, 600));
    }
}
