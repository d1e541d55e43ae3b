/*
 * Checks the zone chooser and the map behind it: which zones are open, which level the map
 * highlights, how level buttons look in their different states, and how zones are saved. The
 * helper opens the chooser through the hub, and clicking a zone there makes it current and shows
 * its levels on the map. Progress is changed straight on the zones held by the map's job manager,
 * before the map opens, because the map picks its highlight from the levels open at that moment.
 */
using System.Numerics;
using TwoLane.Game.Data.Levels;
using TwoLane.Game.Tests.Menus;
using TwoLane.Game.UI.Zones;
using TwoLane.Game.UI.Menus;
using TwoLane.Platform.Objects;
using TwoLane.Platform.Testing;
using TwoLane.Platform.UI;

namespace TwoLane.Game.Tests.Zones;

public sealed class ZoneMapTests
{
    /// <summary>
    /// Both menus are also looked up among inactive objects, since the tests read them before they
    /// open and after they close.
    /// </summary>
    static UIShortRunsLevelBlocks Chooser => Find.First<UIShortRunsLevelBlocks>(includeInactive: true)!;
    static MapMenu Map => Find.First<MapMenu>(includeInactive: true)!;

    /// <summary>The menu with the daily bonus collected and the zone chooser opened from the hub's "Levels" button.</summary>
    static MenuSceneRig OpenChooser()
    {
        var rig = new MenuSceneRig();
        rig.CollectDailyBonus();
        rig.Runtime.Step(30);
        rig.Runtime.Click(Find.Object("Canvas/UI_Main_Menu/Button_ShortRuns")!.Get<UiRect>()!);
        // The menu opens over several frames, so it is given a second before it is checked.
        rig.Runtime.StepSeconds(1f);
        Assert.True(Chooser.MenuEnabled, "the Levels button did not open the zone chooser");
        return rig;
    }

    [Fact]
    public void The_chooser_shows_open_zones_with_their_progress_and_closed_ones_locked_in_red()
    {
        using var rig = OpenChooser();
        var zones = Chooser.LevelBlocks!;
        // The order counts too: zones appear as the catalogue lists them, and the buttons below
        // are picked by that index.
        Assert.Equal(ZoneCatalogue.Names, zones.Select(z => z.Name));
        var first = Chooser._blocksButtons[0];
        Assert.True(first._button!.Usable);
        Assert.False(first._closet!.Active);
        Assert.Equal("Monument Valley", first._name!.Text);
        Assert.Equal("1/10", ((TwoLane.Game.UI.Run.ProgressRendererText)first._progress!)._progress!.Text);
        // A closed zone differs in four ways: the button cannot be used, the lock is shown, the
        // background takes the lock's colour and the name is hidden.
        var closed = Chooser._blocksButtons[2];
        Assert.False(closed._button!.Usable);
        Assert.True(closed._closet!.Active);
        Assert.Equal(closed._closetColor, closed._backgroundImage!.Color);
        Assert.False(closed._name!.Object.Active);
    }

    [Fact]
    public void A_zone_opens_the_map_on_its_last_open_level_with_the_run_info_and_the_drive_button_runs_it()
    {
        using var rig = OpenChooser();
        rig.Runtime.Click(Chooser._blocksButtons[0].Object.Get<UiRect>()!);
        rig.Runtime.StepSeconds(1.5f);
        Assert.True(Map.MenuEnabled);
        Assert.False(Chooser.MenuEnabled);
        Assert.Equal("Monument Valley", JobManager.CurrentZone!.Name);

        var zone = Map._zoneRenderers[0].DisplayedZone!;
        var levelOne = zone.Buttons[0];
        Assert.True(levelOne.Object.ActiveInTree);
        // With fresh progress only the first level is open, and buttons of unopened levels are
        // left out of the tree instead of being shown locked.
        Assert.All(zone.Buttons.Skip(1), b => Assert.False(b.Object.ActiveInTree));
        Assert.Same(levelOne, Map.HighlightedButton);
        // Full size marks the highlighted button; the others are drawn smaller, as the next test
        // shows.
        Assert.Equal(Vector3.One, levelOne.Object.LocalScale);
        Assert.Equal(JobManager.CurrentZone.Levels[0], JobManager.CurrentJob);
        var info = Map._runInfo!;
        Assert.Equal(JobManager.CurrentJob!.Name, info._levelName!.Text);
        // The cast drops the fraction, so a length of 812.9 would read 812 M.
        Assert.Equal(((int)JobManager.CurrentJob.LevelLength).ToString() + " M", info._lenght!.Text);
        Assert.Equal(JobManager.GetMaxPossibleReward(), Map.CurrentMissionReward);
        Assert.True(info._run!.Object.Active);
        Assert.False(info._perfect!.Active);
        // The map eases to centre the chosen level (pulled toward its zone's hospital).
        Assert.Equal(MapMenu.CentreTarget(levelOne), Map._contentLerp!.target);

        // The run info's drive leaves the map for the classic garage screen, whose drive button starts the level.
        info._run.Clicked.Fire();
        // The garage is found only after the drive event has fired, and the level starts from the
        // garage's own button, not from the map's.
        var garage = Find.First<TwoLane.Game.Garage.Classic.UIGarageMenu>()!;
        Assert.True(garage.menu_activated);
        garage.btn_play!.Get<TwoLane.Game.Garage.Classic.UIBtnDrive>()!.Drive();
        Assert.True(rig.Runtime.StepUntil(() => rig.LevelBuilt, 600), "the drive button did not start the level");
    }

    [Fact]
    public void Level_buttons_show_completed_perfect_and_open_states_and_a_second_tap_moves_the_highlight()
    {
        using var rig = OpenChooser();
        // Sets up four states in a row: level 0 completed and perfect, level 1 completed, level 2
        // merely open, level 3 not opened. Levels 1 and 2 are opened by ID first, while level 0 is
        // open from the start.
        var zone = Map._jobManager!.Zones.First();
        zone.OpenID(zone.Levels[1].ID);
        zone.OpenID(zone.Levels[2].ID);
        zone.CompliteLevel(zone.Levels[0]);
        zone.SetAsPerfect(zone.Levels[0]);
        zone.CompliteLevel(zone.Levels[1]);
        rig.Runtime.Click(Chooser._blocksButtons[0].Object.Get<UiRect>()!);
        rig.Runtime.StepSeconds(1.5f);
        var buttons = Map._zoneRenderers[0].DisplayedZone!.Buttons;
        var (perfect, completed, open) = (buttons[0], buttons[1], buttons[2]);
        Assert.Same(Map._BtnsImages[0], perfect._icon!.Sprite);
        Assert.Equal(perfect._passedColor, perfect._icon.Color);
        // A perfect level shrinks to 0.6 and a completed one to 0.75, as long as neither is
        // highlighted.
        Assert.Equal(new Vector3(0.6f, 0.6f, 1f), perfect.Object.LocalScale);
        Assert.Same(Map._BtnsImages[2], completed._icon!.Sprite);
        Assert.Equal(completed._canPlayColor, completed._icon.Color);
        Assert.Equal(new Vector3(0.75f, 0.75f, 1f), completed.Object.LocalScale);
        Assert.Equal(open._nonComplitedColor, open._icon!.Color);
        // The highlight goes to the last open level, index 2, and not to the completed ones before
        // it.
        Assert.Same(open, Map.HighlightedButton);
        Assert.False(buttons[3].Object.ActiveInTree);

        // Choosing another level moves the highlight, so the button that had it falls back from
        // full size to 0.75.
        perfect._button!.Clicked.Fire();
        Assert.Same(perfect, Map.HighlightedButton);
        Assert.Equal(new Vector3(0.75f, 0.75f, 1f), open.Object.LocalScale);
        Assert.Same(Map._BtnsImages[1], Map.SelMissionObj!.Get<UiImage>()!.Sprite);
        // A level passed perfectly offers no drive and no reward, only its label.
        Assert.False(Map._runInfo!._run!.Object.Active);
        Assert.True(Map._runInfo._perfect!.Active);
    }

    [Fact]
    public void Zones_keep_their_levels_in_their_files_and_a_chooser_without_zones_only_says_so()
    {
        using var rig = new MenuSceneRig();
        var jobs = Map._jobManager!;
        var zone = jobs.Zones.First();
        // Level 3 can be opened while 1 and 2 are still closed; opening asks for no order.
        Assert.True(zone.OpenID(zone.Levels[3].ID));
        zone.Save();
        // The second zone shares the name and levels but is given only the first level's ID, so
        // level 3 can be among its opened IDs only by having been loaded from what was saved.
        var again = new Zone(zone.Name, zone.Levels[0].ID, zone.Levels.ToList(), isOpen: false);
        again.Load();
        Assert.Contains(zone.Levels[3].ID, again.OpenedIDs);

        using var log = new LogCapture();
        // This chooser is never given any zones. Asked to open, it must stay closed and log an
        // error instead of throwing.
        var bare = SceneObject.Create("Bare").Add<UIShortRunsLevelBlocks>();
        rig.Runtime.Step();
        bare.MenuToggle(true);
        Assert.False(bare.MenuEnabled);
        Assert.Contains(log.Errors, e => e.StartsWith("levelBlocks is null. Use Initialize(", StringComparison.Ordinal));
    }
}
