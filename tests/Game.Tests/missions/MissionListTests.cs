/*
 * Tests MissionList: which missions are active, how a remote order rearranges them, and how their
 * progress is stored. DataFixture provides the data folder that Save and Load work in. Load has to
 * come first, since it creates the MissionProgress that holds the read, closed and slotted
 * missions; SetOngoingMissionCount then sets the size of the active window. Counts live in the
 * conditions and are written to and read from the file by mission name.
 */
using TwoLane.Game.Data.Remote;
using TwoLane.Game.Data.Store;
using TwoLane.Game.Missions;
using TwoLane.Game.Missions.Conditions;
using TwoLane.Game.Tests.Data;
using TwoLane.Platform.Loop;
using TwoLane.Platform.Objects;
using TwoLane.Platform.Storage;
using TwoLane.Platform.Testing;
using static TwoLane.Game.Tests.Missions.MissionRig;

namespace TwoLane.Game.Tests.Missions;

public sealed class MissionListTests
{
    /// <summary>
    /// Names follow the index, m0 to m9, so the cases can speak of missions as numbers. Missions
    /// are closed after Load, because MissionProgress is needed to record them.
    /// </summary>
    static MissionList Ten(int ongoing, params int[] closed)
    {
        var list = new MissionList(Enumerable.Range(0, 10).Select(i => M("m" + i, C<OvertakeComplitionCondition>(5))).ToList());
        list.Load();
        list.SetOngoingMissionCount(ongoing);
        foreach (var i in closed) list.MissionProgress!.ClosetMission.Add("m" + i);
        return list;
    }

    /// <summary>
    /// A closed mission inside the window is replaced by the next open one: with m1 closed, m3
    /// joins m0 and m2. Near the end the window runs short, leaving two missions once eight are
    /// closed and none when all ten are.
    /// </summary>
    [Theory]
    [InlineData(3, new int[0], new[] { 0, 1, 2 })]
    [InlineData(3, new[] { 1, 6 }, new[] { 0, 2, 3 })]
    // Closed missions beyond the window widen it by the printed formula: four missions are active.
    [InlineData(3, new[] { 4, 9 }, new[] { 0, 1, 2, 3 })]
    [InlineData(3, new[] { 0, 1, 2, 3, 4, 5, 6, 7 }, new[] { 8, 9 })]
    [InlineData(3, new[] { 0, 1, 2, 3, 4, 5, 6, 7, 8, 9 }, new int[0])]
    public void The_active_window_skips_closed_missions(int ongoing, int[] closed, int[] active)
    {
        using var data = new DataFixture();
        Assert.Equal(active.Select(i => "m" + i), Ten(ongoing, closed).ActiveMissions.Select(m => m.Name));
    }

    [Fact]
    public void The_remote_order_moves_missions_and_sets_their_rewards_and_skips_bad_entries()
    {
        using var data = new DataFixture();
        var list = new MissionList(new List<Mission> { M("A", C<WinComplitionCondition>(1)), M("B", C<WinComplitionCondition>(1)), M("C", C<WinComplitionCondition>(1)) });
        using var log = new LogCapture();

        // The list has places 0 to 2, so orders 5 and -1 for B are refused with an error each and
        // their reward of 99 is not applied; the unknown Z is refused too. The valid entries still
        // take effect, and a negative reward such as -20 is kept as given.
        list.Sort(new MissionSettingsList(new List<MissionSettings>
        {
            new(0, "C", 30), new(1, "A", 10), new(5, "B", 99), new(-1, "B", 99), new(1, "Z", 5), new(2, "B", -20),
        }));

        Assert.Equal(new[] { "C", "A", "B" }, list.Missions.Select(m => m.Name));
        Assert.Equal(new[] { 30, 10, -20 }, list.Missions.Select(m => m.Rewards[0].Amount));
        Assert.Contains("Mission 'Z' is not exist", log.Errors);
        Assert.Equal(2, log.Errors.Count(e => e.StartsWith("Mission 'B' order ", StringComparison.Ordinal)));
        // The export numbers missions by their place in the list, so it gives back the order just
        // applied without the refused entries.
        Assert.Equal("{\"_missionSettings\":[{\"_order\":0,\"_name\":\"C\",\"_reward\":30},{\"_order\":1,\"_name\":\"A\",\"_reward\":10},{\"_order\":2,\"_name\":\"B\",\"_reward\":-20}]}",
            list.CreateJsonMissionOrder(prettyPrint: false));
    }

    [Fact]
    public void Progress_saves_to_its_file_and_loads_back_by_name()
    {
        using var data = new DataFixture();
        var a = C<OvertakeComplitionCondition>(10, 7);
        var b = C<ReachDistanceComplitionCondition>(5000, 1200);
        var list = new MissionList(new List<Mission> { M("a", a), M("b", b) });
        list.Save();
        // Saving before Load writes nothing, so a list that has not been read cannot overwrite
        // stored progress.
        Assert.False(File.Exists(DataProvider.PathFor(typeof(MissionListData), "")));

        list.Load();
        list.SetOngoingMissionCount(2);
        list.MissionProgress!.ReadedMission.Add("a");
        list.MissionProgress.ClosetMission.Add("a");
        list.MissionProgress.Slots.Add(new MissionSlotPair("b", 1));
        list.Save();
        var path = Path.Combine(App.DataPath, "MissionListData_.json");
        // The counts of 7 and 1200 also show that loading with no file present left the starting
        // values alone.
        Assert.Equal("{\"ReadedMission\":[\"a\"],\"ClosetMission\":[\"a\"],\"progress\":[{\"Name\":\"a\",\"Current\":7},{\"Name\":\"b\",\"Current\":1200}],\"Slots\":[{\"Name\":\"b\",\"Slot\":1}]}",
            File.ReadAllText(path));

        // A new session: fresh conditions in another order, and a pair of a mission no longer in the catalogue.
        File.WriteAllText(path, "{\"ReadedMission\":[],\"ClosetMission\":[\"a\"],\"progress\":[{\"Name\":\"gone\",\"Current\":3},{\"Name\":\"b\",\"Current\":1200},{\"Name\":\"a\",\"Current\":7}],\"Slots\":[]}");
        var a2 = C<OvertakeComplitionCondition>(10);
        var b2 = C<ReachDistanceComplitionCondition>(5000);
        var c2 = C<WinComplitionCondition>(3, 2);
        var again = new MissionList(new List<Mission> { M("c", c2), M("b", b2), M("a", a2) });
        using var log = new LogCapture();
        again.Load();
        // Values find their conditions by name, although the file and the list disagree on order.
        // "c" has no pair in the file and keeps its 2; "gone" has no mission and ends as a
        // warning.
        Assert.Equal((7, 1200, 2), (a2.CurrentValue, b2.CurrentValue, c2.CurrentValue));
        Assert.Equal(new[] { "a" }, again.MissionProgress!.ClosetMission);
        Assert.Contains(log.Warnings, w => w.Contains("'gone'", StringComparison.Ordinal));
    }

    [Fact]
    public void A_torn_save_file_starts_the_missions_empty_with_their_values_in_memory()
    {
        using var data = new DataFixture();
        // The text stops inside the array, as after an interrupted write. Load reports the damage
        // and goes on with empty progress instead of throwing, and the condition keeps the 4 it
        // was built with.
        File.WriteAllText(Path.Combine(App.DataPath, "MissionListData_.json"), "{\"ReadedMission\":[\"a\"");
        var a = C<OvertakeComplitionCondition>(10, 4);
        var list = new MissionList(new List<Mission> { M("a", a) });
        using var log = new LogCapture();
        list.Load();
        Assert.Empty(list.MissionProgress!.ReadedMission);
        Assert.Equal(4, a.CurrentValue);
        Assert.Contains(log.Warnings, w => w.Contains("MissionListData_.json is damaged", StringComparison.Ordinal));
    }

    [Fact]
    public void Counts_of_completed_missions_and_unused_slots()
    {
        using var data = new DataFixture();
        var list = new MissionList(new List<Mission>
        {
            M("done_closed", C<WinComplitionCondition>(1, 1)), M("open", C<WinComplitionCondition>(1)), M("done", C<WinComplitionCondition>(1, 1)),
        });
        list.Load();
        list.SetOngoingMissionCount(1);
        list.MissionProgress!.ClosetMission.Add("done_closed");
        list.MissionProgress.Slots.AddRange(new[] { new MissionSlotPair("done_closed", 0), new MissionSlotPair("open", 1) });
        // Counts reached conditions whether or not the mission is closed or inside the window of
        // one: "done_closed" and "done".
        Assert.Equal(2, list.ComplitedCount);
        // The slot of the finished and closed mission is released, while the one of the mission
        // still open stays.
        list.RemoveNotUsedSlots();
        Assert.Equal(new[] { "open" }, list.MissionProgress.Slots.Select(s => s.Name));
    }
}
