/*
 * Follows the run interface through one level: it registers itself as RunNeighbours.Interface,
 * fades its sections to a requested hide level, passes on the pause permission and leaves the slot
 * when destroyed. The steps share one host and build on each other, so their order counts.
 */
using TwoLane.Game.Run;
using TwoLane.Game.UI.Run;
using TwoLane.Platform.Loop;
using TwoLane.Platform.Objects;
using TwoLane.Platform.Testing;
using TwoLane.Platform.UI;

namespace TwoLane.Game.Tests.UI;

public sealed class RunInterfaceSwitchesTests
{
    [Fact]
    public void The_run_slot_fades_the_sections_in_real_time_to_its_hide_level_and_sets_the_pause_permission()
    {
        // Both are filled in by the scene builder, which runs as the host is created; the check
        // right after it relies on that.
        UiGroup section = null!;
        RunInterfaceSwitches switches = null!;
        using var rt = new HeadlessRuntime(HeadlessRuntime.SceneList(("Level", () =>
        {
            var canvas = SceneObject.Create("Canvas");
            canvas.Add<Canvas>();
            section = SceneObject.Create("UI_Section_Left", canvas).Add<UiGroup>();
            switches = canvas.Add<RunInterfaceSwitches>();
            switches.sections.Add(section);
        })));
        Assert.Same(switches, RunNeighbours.Interface);

        // The sections start hidden and fade in.
        rt.StepSeconds(1.5f);
        Assert.Equal((1f, true), (section.Alpha, section.Usable));

        // A pending time-out dims them; game over hides them even with the game stopped, and they take no presses.
        switches.SetInterfaceHidden(0.21f);
        rt.StepSeconds(1.5f);
        // A hide level of 0.21 leaves an alpha of 1 - 0.21 = 0.79, compared to three decimals
        // because the fade works in floats.
        Assert.Equal(0.79f, section.Alpha, 3);
        Assert.True(section.Usable);
        // With the scale at 0 a fade on game time would stand still, so reaching alpha 0 shows
        // that it runs on real time.
        Clock.Scale = 0f;
        switches.SetInterfaceHidden(1f);
        rt.StepSeconds(1.5f);
        Assert.Equal((0f, false), (section.Alpha, section.Usable));
        Clock.Scale = 1f;

        switches.SetPauseMenuAllowed(false);
        Assert.False(UIPauseMenu.pause_menu_allowed);
        switches.SetPauseMenuAllowed(true);
        // The permission is a static flag, so it is set here without a pause menu in the scene.
        Assert.True(UIPauseMenu.pause_menu_allowed);

        Instances.Destroy(switches.Object);
        rt.Step();
        Assert.Null(RunNeighbours.Interface);
    }
}
