/*
 * Exercises MissionManager on a headless runtime, covering row slots, counts, the save file, the
 * handover of the list between scenes and the progress wipe. The smaller tests create a
 * DataFixture, optionally write MissionListData_.json, add a manager and then call Step, after
 * which the manager has loaded its list and registered it. Managers of different scenes meet
 * through the statics MissionManager.Instance and MissionListStatic. Two of the tests start the
 * menu scene through LevelRig instead, and one of them plays a level to its end between two menu
 * loads.
 */
using BuildScenes = TwoLane.Platform.Scenes.Scenes;
using RunGame = TwoLane.Game.Run.Game;
using TwoLane.Game.Data.Levels;
using TwoLane.Game.Data.Store;
using TwoLane.Game.Missions;
using TwoLane.Game.Missions.Conditions;
using TwoLane.Game.Run;
using TwoLane.Game.Tests.Data;
using TwoLane.Game.Tests.Run;
using TwoLane.Platform.Loop;
using TwoLane.Platform.Objects;
using TwoLane.Platform.Testing;
using static TwoLane.Game.Tests.Missions.MissionRig;

namespace TwoLane.Game.Tests.Missions;

public sealed class MissionManagerTests
{
    /// <summary>A manager over missions A to E, three ongoing, started on <paramref name="saved"/> as the save file.</summary>
    static MissionManager Manager(string? saved = null)
    {
        // The save has to lie on disk before the Step that starts the manager, so it is written
        // before the component exists. Callers create their DataFixture first and call Step
        // themselves afterwards.
        if (saved != null) File.WriteAllText(Path.Combine(App.DataPath, "MissionListData_.json"), saved);
        var manager = SceneObject.Create("MissionMenu").Add<MissionManager>();
        // Five missions with a target of 1 and a current value of 0, so a saved "Current":1 is
        // enough to complete one. The list must be assigned before the first Step, because that is
        // when the manager loads and registers it.
        manager.MissionList = new MissionList("ABCDE".Select(n => M(n.ToString(), C<WinComplitionCondition>(1))).ToList());
        return manager;
    }

    static Mission Named(MissionManager m, string name) => m.MissionList.Missions.First(x => x.Name == name);

    [Fact]
    public void Slots_go_to_free_rows_then_own_rows_then_the_row_of_the_mission_closed_last()
    {
        using var data = new DataFixture();
        var manager = Manager();
        data.Runtime.Step();
        Assert.Same(manager.MissionList, MissionManager.MissionListStatic);
        Assert.Same(manager, MissionManager.Instance);

        // Three empty rows are handed out in the order of asking. Asking for A again finds its
        // existing entry and adds none, so the entry count stays at 3.
        Assert.Equal(new[] { 0, 1, 2 }, "ABC".Select(n => manager.GetSlot(n.ToString())));
        Assert.Equal(0, manager.GetSlot("A"));
        Assert.Equal(3, manager.MissionList.MissionProgress!.Slots.Count);

        // Closing B makes its row 1 available to the next newcomer, D. D's entry is appended at
        // index 3, behind the three that were there before.
        manager.CloseMission(Named(manager, "B"));
        Assert.Equal(1, manager.GetSlot("D"));
        Assert.Equal(("D", 1), (manager.MissionList.MissionProgress.Slots[3].Name, manager.MissionList.MissionProgress.Slots[3].Slot));
        // The capture has to be open before the failing call, since that call logs "Reset slots"
        // on its way to the exception. E fails because D has already used up the one row that
        // closing B gave back.
        using var log = new LogCapture();
        Assert.Throws<NoMissionSlotExeption>(() => manager.GetSlot("E"));
        Assert.Contains("Reset slots", log.Texts);

        // B is closed a second time, and ClosedCount follows the number of calls, not of distinct
        // missions: two calls for B give 2.
        manager.CloseMission(Named(manager, "B"));
        Assert.Equal(2, manager.ClosedCount);
    }

    [Fact]
    public void A_new_manager_remembers_no_closed_mission_and_clearing_the_slots_hands_them_out_again()
    {
        using var data = new DataFixture();
        // In this save B is closed and rows 0 to 2 are taken. The first three missions not closed
        // are therefore A, C and D, and with A already read two of them count as unread.
        var manager = Manager("{\"ReadedMission\":[\"A\"],\"ClosetMission\":[\"B\"],\"progress\":[],\"Slots\":[{\"Name\":\"A\",\"Slot\":0},{\"Name\":\"B\",\"Slot\":1},{\"Name\":\"C\",\"Slot\":2}]}");
        data.Runtime.Step();
        Assert.Equal(new[] { "A", "C", "D" }, manager.MissionList.ActiveMissions.Select(m => m.Name));
        Assert.Equal(2, manager.UnreadCount);

        // D owns no row and all three are taken. B was closed in the save and not through this
        // manager, so there is no remembered row to reuse and the call throws until the slots are
        // cleared.
        Assert.Throws<NoMissionSlotExeption>(() => manager.GetSlot("D"));
        manager.MissionList.MissionProgress!.Slots.Clear();
        Assert.Equal(new[] { 0, 1, 2 }, new[] { "A", "C", "D" }.Select(manager.GetSlot));
    }

    [Fact]
    public void The_manager_counts_completed_active_missions_only_and_saves_when_it_goes()
    {
        using var data = new DataFixture();
        // A and E both stand at their target of 1, but only A, B and C are active. The manager
        // therefore counts 1 completed mission, while the list as a whole counts 2.
        var manager = Manager("{\"ReadedMission\":[],\"ClosetMission\":[],\"progress\":[{\"Name\":\"A\",\"Current\":1},{\"Name\":\"E\",\"Current\":1}],\"Slots\":[]}");
        data.Runtime.Step();
        Assert.Equal(1, manager.ComplitedCount);
        Assert.Equal(2, manager.MissionList.ComplitedCount);

        manager.CloseMission(Named(manager, "A"));
        // Removing the manager's object is what writes the save. The Step lets the removal take
        // effect before the file is read.
        Instances.Destroy(manager.Object);
        data.Runtime.Step();
        Assert.Contains("\"ClosetMission\":[\"A\"]", File.ReadAllText(Path.Combine(App.DataPath, "MissionListData_.json")));
        // The list stays registered for the run after its menu is gone.
        Assert.NotNull(MissionManager.MissionListStatic);
    }

    [Fact]
    public void A_level_manager_takes_the_registered_list_and_without_one_registers_nothing()
    {
        using var data = new DataFixture();
        var adopting = SceneObject.Create("FinalWindows").Add<MissionManager>();
        // The flag is set before the first Step, when the manager decides where its list comes
        // from. With nothing registered it leaves both statics null, and its removal writes no
        // save.
        adopting._adoptRegistered = true;
        data.Runtime.Step();
        Assert.Null(MissionManager.Instance);
        Assert.Null(MissionManager.MissionListStatic);
        Instances.Destroy(adopting.Object);
        data.Runtime.Step();
        Assert.False(File.Exists(Path.Combine(App.DataPath, "MissionListData_.json")));

        // The menu's manager registers its list and is then removed, leaving the list behind for
        // the level's manager. Both managers hold the same object, so closing A through the level
        // shows up in the menu list's record.
        var menu = Manager();
        data.Runtime.Step();
        Instances.Destroy(menu.Object);
        data.Runtime.Step();
        var level = SceneObject.Create("FinalWindows").Add<MissionManager>();
        level._adoptRegistered = true;
        data.Runtime.Step();
        Assert.Same(menu.MissionList, level.MissionList);
        Assert.Same(level, MissionManager.Instance);
        level.CloseMission(Named(level, "A"));
        Assert.Equal("A", Assert.Single(menu.MissionList.MissionProgress!.ClosetMission));
    }

    [Fact]
    public void The_progress_wipe_clears_the_missions_and_unregisters_them()
    {
        using var data = new DataFixture();
        var manager = Manager("{\"ReadedMission\":[\"A\"],\"ClosetMission\":[\"A\"],\"progress\":[{\"Name\":\"B\",\"Current\":1}],\"Slots\":[{\"Name\":\"B\",\"Slot\":0}]}");
        var cleaner = SceneObject.Create("MainMenu").Add<ProgressCleaner>();
        data.Runtime.Step();
        // Holds the condition object itself, so the check after the wipe shows that its value was
        // reset in place from the loaded 1 to 0.
        var b = Named(manager, "B").Conditions[0];
        Assert.Equal(1, b.CurrentValue);

        cleaner.Clean();

        Assert.Equal(0, b.CurrentValue);
        Assert.Null(MissionManager.MissionListStatic);
        var record = manager.MissionList.MissionProgress!;
        Assert.Empty(record.ReadedMission.Concat(record.ClosetMission));
        Assert.Empty(record.Slots);
        Assert.False(File.Exists(Path.Combine(App.DataPath, "MissionListData_.json")));
        // Removing a manager normally writes the save, as another test here relies on. After a
        // wipe it must not, or the deleted file would come back.
        Instances.Destroy(manager.Object);
        data.Runtime.Step();
        Assert.False(File.Exists(Path.Combine(App.DataPath, "MissionListData_.json")));
    }

    [Fact]
    public void A_claim_sends_close_mission_with_the_name()
    {
        var e = new CompliteMissionEvent("drive_5000");
        Assert.Equal("close_mission", e.Name);
        Assert.Equal(new Dictionary<string, object> { ["name"] = "drive_5000" }, e.Args);
    }

    [Fact]
    public void The_menu_carries_the_catalogue_on_its_missions_window_in_the_remote_order()
    {
        // The remote settings put drive_20000 first with a reward of 1500 and also name a mission
        // the catalogue lacks. The unknown name is logged as an error and skipped, and missions
        // the settings leave out follow behind, filling the three active places.
        using var rig = new LevelRig(("mission_settings_20201104",
            "{\"_missionSettings\":[{\"_order\":0,\"_name\":\"drive_20000\",\"_reward\":1500},{\"_order\":1,\"_name\":\"nothing\",\"_reward\":1}]}"));
        using var log = new LogCapture();
        rig.Runtime.Start(1);
        rig.Step(2);

        var manager = Find.Object("Canvas/MainMenu/MissionMenu(Clone)")!.Get<MissionManager>()!;
        Assert.Same(manager.MissionList, MissionManager.MissionListStatic);
        Assert.Equal("drive_20000", manager.MissionList.Missions[0].Name);
        Assert.Equal(1500, manager.MissionList.Missions[0].Rewards[0].Amount);
        Assert.Equal(new[] { "drive_20000", "drive_5000", "finish_runs_3" }, manager.MissionList.ActiveMissions.Select(m => m.Name));
        Assert.Contains("Mission 'nothing' is not exist", log.Errors);
    }

    [Fact]
    public void The_shipped_catalogue_and_its_default_order_agree()
    {
        using var data = new DataFixture();
        var list = new MissionList(TwoLane.Game.Scenes.Menu.MissionCatalogue.Build());
        // Sorts the catalogue by the default settings and compares the order written back from the
        // list with those settings as JSON text, so names, order and rewards have to match
        // exactly.
        list.Sort(MissionManager.MissionSettings);
        Assert.Equal(TwoLane.Platform.Storage.RecordJson.Write(MissionManager.MissionSettings), list.CreateJsonMissionOrder(false));
        Assert.False(list.TryGetDuplicate(out _));
        Assert.Single(list.Missions, m => m.IsAdsMission);
    }

    [Fact]
    public void A_level_driven_by_a_scripted_touch_completes_a_distance_mission_that_the_menu_then_offers()
    {
        using var rig = new LevelRig();
        // The save must be in place before the menu scene starts. It leaves the mission at 4000,
        // so a single level is enough to carry it over its target.
        File.WriteAllText(Path.Combine(App.DataPath, "MissionListData_.json"),
            "{\"ReadedMission\":[],\"ClosetMission\":[],\"progress\":[{\"Name\":\"drive_5000\",\"Current\":4000}],\"Slots\":[]}");
        rig.Runtime.Start(1);
        rig.Step(2);
        var level = LevelRig.Regular(0);
        // The level has to be made current before its scene is loaded.
        JobManager.SetAccidentAsCurrentStatic(level);
        BuildScenes.Load(level.SceneIndex);
        rig.Step(2);
        Assert.IsType<ConditionsProgress>(RunNeighbours.Missions);
        RunNeighbours.Camera = rig.Journal;

        Assert.True(rig.Drive(() => RunGame.game_over, 180f));
        rig.Seconds(3f);
        Assert.True(RunGame.Victory);
        ((GameShortRuns)rig.Controller).CollectRewaed(level.Reward, isDouble: false);
        // The searched text stops after the digit 5, so the exact distance driven does not matter:
        // 5000 and 5120 both match.
        Assert.Contains("\"Name\":\"drive_5000\",\"Current\":5", File.ReadAllText(Path.Combine(App.DataPath, "MissionListData_.json")));

        // Loading the menu again creates a new manager, which has to see the distance reached in
        // the level.
        BuildScenes.Load(1);
        rig.Step(2);
        var manager = Find.Object("Canvas/MainMenu/MissionMenu(Clone)")!.Get<MissionManager>()!;
        var distance = manager.MissionList.ActiveMissions.Single(m => m.Name == "drive_5000");
        Assert.True(distance.Conditions[0].IsReached(), $"driven {distance.Conditions[0].CurrentValue}");
        Assert.Equal(1, manager.ComplitedCount);
    }
}
