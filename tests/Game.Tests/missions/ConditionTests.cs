/*
 * Pins down how mission conditions count game events and how they describe, compare and reset
 * themselves. An event goes to ConditionsProgress.MissionProcessEvent, which hands it to the
 * conditions of the active missions in the static mission list; MissionRig sets that path up, so
 * it must exist before an event is sent. A condition holds two numbers: CurrentValue, which lasts
 * across runs, and Progress, which belongs to the current run. C builds a condition from its
 * target and an optional starting value, M wraps conditions in a mission.
 */
using TwoLane.Game.Missions;
using TwoLane.Game.Missions.Conditions;
using TwoLane.Game.Missions.Events;
using TwoLane.Platform.Maths;
using TwoLane.Platform.Objects;
using TwoLane.Platform.Testing;
using static TwoLane.Game.Tests.Missions.MissionRig;

namespace TwoLane.Game.Tests.Missions;

public sealed class ConditionTests
{
    /// <summary>
    /// Drops the per-condition results, for tests that look at the conditions themselves.
    /// </summary>
    static void Send<T>(T e) => ConditionsProgress.MissionProcessEvent(e);

    // Each kind, from its starting value, fed the events of one or more runs: its current value and this run's progress after.
    public static TheoryData<string, Func<ComplitionCondition>, Action, int, int> Counting => new()
    {
        { "overtakes add", () => C<OvertakeComplitionCondition>(10), () => { Send(new OvertakeEvent()); Send(new OvertakeEvent()); }, 2, 2 },
        { "distance adds", () => C<ReachDistanceComplitionCondition>(5000, 100), () => Send(new DistanceReachEvent(1234)), 1334, 1234 },
        { "finished runs count one each", () => C<FinishGameConditions>(3), () => { Send(new FinishGameEvent()); Send(new FinishGameEvent()); }, 2, 2 },
        { "wins add", () => C<WinComplitionCondition>(3), () => Send(new WinEvent()), 1, 1 },
        { "full-health wins add", () => C<FullHpComplitionCondition>(2), () => Send(new FullHpEvent()), 1, 1 },
        { "low-health wins add", () => C<LowHpEventComplitionCondition>(1), () => Send(new LowHpEvent()), 1, 1 },
        { "perfect wins add", () => C<IdealComplitionComplitionCondition>(1), () => Send(new IdealComplitionEvent()), 1, 1 },
        { "ads add", () => C<AdsComplitionCondition>(1), () => Send(new AdsShowedEvent()), 1, 1 },
        { "money below the best changes nothing", () => C<CollectMoneyComplitionCondition>(1000, 500), () => Send(new CollectMoneyEvent(300)), 500, 0 },
        { "money above the best is kept and added to progress", () => C<CollectMoneyComplitionCondition>(1000, 500), () => Send(new CollectMoneyEvent(800)), 800, 800 },
        { "combo keeps the best streak", () => C<CrazyOvertakeComplitionCondition>(5), () => { foreach (var v in new[] { 1, 2, 3, 2, 1 }) Send(new CrazyOvertakeEvent(v)); }, 3, 3 },
        { "nitro spent keeps the best and progress the gain", () => C<NitroSpendComplitionCondition>(20, 4), () => Send(new NitroSpendEvent(10)), 10, 6 },
        { "nitro collected keeps the best and progress the gain", () => C<NitroCollectedComplitionCondition>(20, 4), () => { Send(new NitroCollectedEvent(3)); Send(new NitroCollectedEvent(9)); }, 9, 5 },
        { "top speed adds whole milliseconds", () => C<MaxSpeedComplitionCondition>(10000), () => Send(new MaxSpeedEvent(1.2345f)), 1234, 0 },
        { "top speed truncates each run", () => C<MaxSpeedComplitionCondition>(10000), () => { Send(new MaxSpeedEvent(0.9999f)); Send(new MaxSpeedEvent(0.9999f)); }, 1998, 0 },
        { "oncoming lane adds whole milliseconds", () => C<LeftLineComplitionCondition>(30000, 500), () => Send(new LeftLineEvent(2.5f)), 3000, 0 },
    };

    /// <summary>
    /// Kinds that keep a best ignore lower values but differ in Progress: money from 500 to 800
    /// records the whole 800, nitro from 4 to 10 records the gain of 6. The timed kinds turn
    /// seconds into whole milliseconds per event and leave Progress at 0: two events of 0.9999 s
    /// give 999 + 999 = 1998, where truncating the sum would give 1999.
    /// </summary>
    [Theory]
    [MemberData(nameof(Counting))]
    public void Each_kind_counts_its_events(string what, Func<ComplitionCondition> make, Action events, int current, int progress)
    {
        // The case carries a factory and an action, so the condition is new for each case and the
        // events wait until the rig can route them.
        var condition = make();
        using var rig = new MissionRig(1, M("m", condition));
        events();
        // True with a message instead of Equal, so a failure names the case.
        Assert.True(current == condition.CurrentValue, $"{what}: current {condition.CurrentValue}");
        Assert.True(progress == condition.Progress, $"{what}: progress {condition.Progress}");
    }

    [Fact]
    public void Reached_reset_load_and_the_timed_view()
    {
        var overtakes = C<OvertakeComplitionCondition>(5, 5);
        Assert.True(overtakes.IsReached());
        // A target of 0 is reached before any event, since the current value of 0 already equals
        // it.
        Assert.True(C<WinComplitionCondition>(0).IsReached());
        Assert.False(C<WinComplitionCondition>(3, 2).IsReached());
        // Clears the count and keeps the target, so the same condition can be earned again.
        overtakes.Reset();
        Assert.Equal((0, 5), (overtakes.CurrentValue, overtakes.TargetValue));

        // Timed conditions store milliseconds and show seconds: 12500 becomes 12.5.
        ITimedMission timed = C<MaxSpeedComplitionCondition>(10000, 12500);
        Assert.Equal((12.5f, 10f), (timed.GetCurentTime(), timed.GetTargetTime()));
        Assert.Null(overtakes.GetConditionProgress());
    }

    /// <summary>
    /// The German culture would write 1000000 with dots if the number were formatted with group
    /// separators; the expected text has none. Several kinds share a wording, so a description does
    /// not identify its condition.
    /// </summary>
    [Theory]
    [InlineData(typeof(ReachDistanceComplitionCondition), 5000, "Reach 5000M")]
    [InlineData(typeof(NitroSpendComplitionCondition), 12, "Reach 12M")]
    [InlineData(typeof(IdealComplitionComplitionCondition), 1, "Reach 1M")]
    [InlineData(typeof(OvertakeComplitionCondition), 10, "Overtake 10")]
    [InlineData(typeof(WinComplitionCondition), 1000000, "Overtake 1000000")]
    [InlineData(typeof(FinishGameConditions), 3, "Start Run: 3")]
    public void Descriptions_write_the_target_as_a_plain_integer(Type kind, int target, string text)
    {
        var condition = (ComplitionCondition)Activator.CreateInstance(kind)!;
        condition.SetDefaultTargetValue(target);
        Assert.Equal(text, Data.DataFixture.UnderCulture("de-DE", () => condition.Desription));
    }

    [Fact]
    public void Events_reach_every_condition_of_the_active_missions_only()
    {
        var overtakes = C<OvertakeComplitionCondition>(10);
        var second = C<OvertakeComplitionCondition>(10);
        var distance = C<ReachDistanceComplitionCondition>(100);
        var wins = C<WinComplitionCondition>(3);
        var beyond = C<OvertakeComplitionCondition>(10);
        var twoConditions = M("both", distance);
        twoConditions.Conditions.Add(second);
        // With three ongoing missions, "d" is outside the window and its condition must not count.
        // "both" holds two conditions of different kinds, which shows that each is offered the
        // event on its own.
        using var rig = new MissionRig(3, M("a", overtakes), twoConditions, M("c", wins), M("d", beyond));
        using var log = new LogCapture();

        var results = ConditionsProgress.MissionProcessEvent(new OvertakeEvent());

        // One entry for each condition that takes this event type, here overtakes and second; the
        // entries are null although both counts rose. The log has a line per condition rather than
        // per mission, so "both" appears twice.
        Assert.Equal(new ConditionProgressResult?[] { null, null }, results);
        Assert.Equal((1, 1, 0, 0), (overtakes.CurrentValue, second.CurrentValue, wins.CurrentValue, beyond.CurrentValue));
        Assert.Contains("AddMissionEvent. Active Mission Count: 3\na\nboth\nboth\nc\n", log.Texts);

        // No active condition takes nitro, so the result is empty rather than null, and the window
        // is logged all the same.
        Assert.Empty(ConditionsProgress.MissionProcessEvent(new NitroSpendEvent(4))!);
        Assert.Equal(2, log.Count("AddMissionEvent. Active Mission Count: 3\na\nboth\nboth\nc\n"));

        // Closing "a" shifts the window on to "d": beyond receives the next overtake and the first
        // count stays at 1.
        rig.List.MissionProgress!.ClosetMission.Add("a");
        ConditionsProgress.MissionProcessEvent(new OvertakeEvent());
        Assert.Equal((1, 1), (overtakes.CurrentValue, beyond.CurrentValue));
    }

    [Fact]
    public void The_run_progress_resets_and_the_counts_stay()
    {
        var overtakes = C<OvertakeComplitionCondition>(10, 4);
        using var rig = new MissionRig(1, M("a", overtakes));
        Send(new OvertakeEvent());
        ConditionsProgress.ResetProgress();
        // 4 stored plus 1 event makes 5, which survives; only the run's share of 1 goes back to 0.
        Assert.Equal((0, 5), (overtakes.Progress, overtakes.CurrentValue));
    }

    [Fact]
    public void Without_a_running_dispatcher_or_a_list_events_change_nothing()
    {
        var overtakes = C<OvertakeComplitionCondition>(10);
        using var data = new Data.DataFixture();
        var list = new MissionList(new List<Mission> { M("a", overtakes) });
        list.Load();
        list.SetOngoingMissionCount(1);
        MissionManager.MissionListStatic = list;
        var dispatcher = SceneObject.Create("MainScripts").Add<ConditionsProgress>();

        // The dispatcher object exists but has not had its first step, so the event is refused
        // with null and not queued. The same happens once it is destroyed and a step has passed,
        // which is why one of the three events is counted.
        Assert.Null(ConditionsProgress.MissionProcessEvent(new OvertakeEvent()));
        data.Runtime.Step();
        Assert.NotNull(ConditionsProgress.MissionProcessEvent(new OvertakeEvent()));
        Instances.Destroy(dispatcher.Object);
        data.Runtime.Step();
        Assert.Null(ConditionsProgress.MissionProcessEvent(new OvertakeEvent()));
        // The list is static and would otherwise stay in place for later tests.
        MissionManager.MissionListStatic = null;
        Assert.Equal(1, overtakes.CurrentValue);
    }

    [Fact]
    public void Win_logs_each_win_and_the_ad_mission_is_marked_by_its_first_text()
    {
        using var rig = new MissionRig(1, M("w", C<WinComplitionCondition>(3)));
        using var log = new LogCapture();
        Send(new WinEvent());
        Send(new WinEvent());
        Assert.Equal(2, log.Texts.Count(t => t == "Win"));

        // Both missions carry an ads condition, so the text alone makes the difference.
        Assert.True(M("x", C<AdsComplitionCondition>(1), text: "ADS").IsAdsMission);
        Assert.False(M("x", C<AdsComplitionCondition>(1), text: "overtake").IsAdsMission);
    }

    [Fact]
    public void Win_condition_sets_describe_compare_and_complete()
    {
        var unreached = C<OvertakeComplitionCondition>(5);
        var set = new WinConditions(unreached);
        // A single condition leaves a trailing line break, while the pair below has a break
        // between its lines and none at the end.
        Assert.Equal("- Overtake 5\n", set.GetDescription());
        Assert.False(set.IsCompleted());
        // The set holds the condition itself, not a copy, so loading 5 here completes it and
        // ResetConditions later clears this same object.
        unreached.Load(5);
        Assert.True(set.IsCompleted());
        Assert.True(new WinConditions().IsCompleted());
        Assert.Equal("- Overtake 5\n- Reach 100M", new WinConditions(unreached, C<ReachDistanceComplitionCondition>(100)).GetDescription());
        set.ResetConditions();
        Assert.Equal(0, unreached.CurrentValue);

        var conditions = new ComplitionCondition[] { C<WinComplitionCondition>(2), C<WinComplitionCondition>(0), C<WinComplitionCondition>(3), C<WinComplitionCondition>(1, 1) };
        var sorted = conditions.OrderBy(c => c, new ConditionReachedComparer()).ToArray();
        // Reached conditions sort ahead of unreached ones: targets 0 and 1 (at 1) come before 2
        // and 3. Comparing a reached condition with an unreached one gives -2, so callers should
        // rely on the sign.
        Assert.Equal(new[] { true, true, false, false }, sorted.Select(c => c.IsReached()));
        Assert.Equal(-2, new ConditionReachedComparer().Compare(conditions[1], conditions[0]));

        Assert.Equal("<color=#00ff0b>", ConditionProgressResult.GetColor(true));
        Assert.Equal("<color=#ffffbd>", ConditionProgressResult.GetColor(false));
        var result = new ConditionProgressResult(unreached, true, 1, 5, false, "d");
        // The same shade as the hex text for false: bd is 189, and 189 / 255 is about 0.741.
        Assert.Equal(new Colour(1f, 1f, 0.741f, 1f), result.GetColor());
        Assert.Same(unreached, result.ConditionContext);
    }
}
