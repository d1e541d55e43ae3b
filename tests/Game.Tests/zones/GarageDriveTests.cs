/*
 * Checks the hand-over between the menus and the garage screen. A small recording component takes
 * the garage's place in the interface and keeps the two callbacks it is given, so a test can play
 * the part of the drive and back buttons by calling them. The map and the endurance list are both
 * taken through opening, going back and opening again before the drive, and a last test removes
 * the garage altogether.
 */
using System.Collections;
using TwoLane.Game.Data.Levels;
using TwoLane.Game.Tests.Menus;
using TwoLane.Game.UI.Menus;
using TwoLane.Game.UI.Run;
using TwoLane.Game.UI.Zones;
using TwoLane.Platform.Objects;
using TwoLane.Platform.Testing;
using TwoLane.Platform.UI;
using ClassicUI = TwoLane.Game.UI.Run.UI;

namespace TwoLane.Game.Tests.Zones;

/// <summary>The map's and the endurance list's runs go through the garage the hub opens.</summary>
public sealed class GarageDriveTests
{
    /// <summary>
    /// Stands in for the real garage: it shows nothing and only counts its openings and keeps the
    /// latest callbacks.
    /// </summary>
    sealed class GarageScreen : Component, IClassicGarageMenu
    {
        public Action? Drive, Back;
        public int Opened;

        public void MenuActivate(Action? playButtonOnClick, Action? onBackButtonClick)
        {
            Opened++;
            (Drive, Back) = (playButtonOnClick, onBackButtonClick);
        }

        /// <summary>
        /// Ends at once, so whoever waits for the garage to hide goes on without delay.
        /// </summary>
        public IEnumerator MenuHide(bool fast, bool force)
        {
            yield break;
        }
    }

    static UIMainMenu Hub => Find.First<UIMainMenu>()!;

    /// <summary>
    /// Brings the hub up and then puts the recording garage into the interface, before a test
    /// clicks anything. The caller owns the rig and must dispose it.
    /// </summary>
    static (MenuSceneRig rig, GarageScreen garage) Menu()
    {
        var rig = new MenuSceneRig();
        rig.CollectDailyBonus();
        rig.Runtime.Step(30);
        var garage = SceneObject.Create("GarageScreen").Add<GarageScreen>();
        Find.First<ClassicUI>()!.ui_garage_menu = garage.Object;
        return (rig, garage);
    }

    [Fact]
    public void The_maps_drive_button_opens_the_garage_whose_back_reopens_the_map_and_whose_drive_runs_the_level()
    {
        var (rig, garage) = Menu();
        // A deconstructed tuple cannot be declared with using, so the rig gets a second variable
        // that disposes it at the end of the test.
        using var _ = rig;
        rig.Runtime.Click(Find.Object("Canvas/UI_Main_Menu/Button_ShortRuns")!.Get<UiRect>()!);
        rig.Runtime.StepSeconds(1f);
        var chooser = Find.First<UIShortRunsLevelBlocks>()!;
        chooser._blocksButtons[0]._button!.Clicked.Fire();
        rig.Runtime.StepSeconds(1.5f);
        var map = Find.First<MapMenu>()!;
        // Kept to show later that opening the garage, going back and driving leave the very same
        // level current.
        var level = JobManager.CurrentJob;

        map._runInfo!._run!.Clicked.Fire();
        // One click opens the garage once, closes the map and turns the hub's camera to the
        // garage; back undoes the last two.
        Assert.Equal((1, false, true), (garage.Opened, map.MenuEnabled, Hub._cameraMenu!.GarageMode));
        garage.Back!();
        Assert.Equal((true, false), (map.MenuEnabled, Hub._cameraMenu.GarageMode));

        // The second opening replaces both callbacks, so the drive called next belongs to this
        // visit and not to the one that was left.
        map._runInfo._run.Clicked.Fire();
        garage.Drive!();
        Assert.Same(level, JobManager.CurrentJob);
        Assert.True(rig.Runtime.StepUntil(() => rig.LevelBuilt, 600), "the garage's drive did not start the level");
    }

    [Fact]
    public void An_endurance_road_opens_the_garage_whose_drive_loads_the_road_with_no_level_current()
    {
        var (rig, garage) = Menu();
        using var _ = rig;
        rig.Runtime.Click(Find.Object("Canvas/UI_Main_Menu/Button_Endurance")!.Get<UiRect>()!);
        rig.Runtime.StepSeconds(1f);
        var list = Find.First<UILevelsMenu>()!;
        // Fires the button's event directly, and the list must already be closed on the next line,
        // before any step has run.
        list.all_level_buttons[0]._button!.Clicked.Fire();
        Assert.Equal((1, false), (garage.Opened, list.MenuEnabled));
        garage.Back!();
        Assert.True(list.MenuEnabled);

        list.all_level_buttons[0]._button!.Clicked.Fire();
        // By now the road's button has slid away and been put out of sight; its drive still loads the road.
        rig.Runtime.StepSeconds(1f);
        garage.Drive!();
        Assert.Null(JobManager.CurrentJob);
        Assert.True(rig.Runtime.StepUntil(() => rig.LevelBuilt, 600), "the garage's drive did not load the road");
    }

    [Fact]
    public void Without_a_garage_screen_a_chosen_road_says_so_and_starts_at_once()
    {
        var (rig, _) = Menu();
        using var __ = rig;
        // Takes out the garage that the helper has just put in, so the click finds none to open.
        Find.First<ClassicUI>()!.ui_garage_menu = null;
        rig.Runtime.Click(Find.Object("Canvas/UI_Main_Menu/Button_Endurance")!.Get<UiRect>()!);
        rig.Runtime.StepSeconds(1f);
        // Capturing starts just before the click, so an error found in the log comes from the
        // choice of the road.
        using var log = new LogCapture();
        Find.First<UILevelsMenu>()!.all_level_buttons[0]._button!.Clicked.Fire();
        Assert.Contains(log.Errors, e => e.StartsWith("The menu has no garage screen", StringComparison.Ordinal));
        Assert.True(rig.Runtime.StepUntil(() => rig.LevelBuilt, 600), "the road never loaded");
    }
}
