/*
 * Exercises the windows shown after a job: the result window, the reward window, the patient rows
 * and the status message. Rig builds a canvas with the windows' host and makes one job current;
 * the tests then feed that host, or a component made under it, and read back texts, colours and
 * sprites, stepping the runtime where the display is animated. A full pass runs Initialize, Show,
 * the result window's next button, the reward window with its optional doubling, then the collect
 * callback and the achievements window.
 */
using TwoLane.Game.Data.Levels;
using TwoLane.Game.Data.Rewards;
using TwoLane.Game.Scenes;
using TwoLane.Game.Tests.Menus;
using TwoLane.Game.UI.Jobs;
using TwoLane.Platform.Maths;
using TwoLane.Platform.Objects;
using TwoLane.Platform.Testing;

namespace TwoLane.Game.Tests.UI;

public sealed class JobWindowsTests
{
    /// <summary>
    /// Rewards may be left out, which gives an empty array and not null. Health 0 serves below as a
    /// patient who is not alive.
    /// </summary>
    static JobConditions Condition(int health, params WinReward[] rewards) => new(new Patient(health), rewards);

    /// <summary>A canvas with the job windows' host, as the level canvas carries it, and a zone holding the current job.</summary>
    static (MenuRig rig, FinalWindows windows, Zone zone, Accident job) Rig()
    {
        RunCanvas.Register();
        FinalWindows? windows = null;
        // The lambda hands the host out through the captured local, which stays null until the rig
        // runs it; the null-forgiving mark in the return relies on that having happened.
        var rig = new MenuRig(() => windows = JobWindows.Place(MenuRig.Canvas()));
        var job = new Accident();
        var zone = new Zone("Valley", 0, new List<Accident> { job }, true);
        SceneObject.Create("ShortRuns").Add<JobManager>().SetupButtons(zone);
        // This is the same job the zone above holds, so rewards a test records in the zone concern
        // the job that is current here.
        JobManager.SetAccidentAsCurrentStatic(job);
        rig.Runtime.Step();
        return (rig, windows!, zone, job);
    }

    /// <summary>
    /// The counts in the messages follow from the conditions met now plus those whose reward is not
    /// yet taken. With two conditions, one met and none taken, that is 1 + 2 - 0 = 3, hence "still
    /// 3 patients". Where a new-map reward is taken but not met now, the number is that condition's
    /// place instead: index 1 gives "Rescue 2 patients".
    /// </summary>
    public static TheoryData<string, int[], int[], int[], bool, bool, string> StatusCases => new()
    {
        // name, conditions (1 = opens a new map), met indices, rewards already taken, finished, perfect, message
        { "none, finished, perfect", new int[0], new int[0], new int[0], true, true, "Work is done. This is last crash reports alert in the area." },
        { "none, finished", new int[0], new int[0], new int[0], true, false, "Please deal no harm to patients on the way. We don’t want lawyer problems" },
        { "none, not finished", new int[0], new int[0], new int[0], false, false, "All you had to do was make no harm to patients…" },
        { "none, not finished, perfect", new int[0], new int[0], new int[0], false, true, "ERROR" },
        { "two waiting", new[] { 0, 0 }, new int[0], new int[0], false, false, "2 patient awaits your help" },
        { "one waiting, finished", new[] { 0, 0 }, new int[0], new[] { 1 }, true, false, "Great, another rescued life! And another patient needs your help" },
        { "met and waiting, finished", new[] { 0, 0 }, new[] { 0 }, new int[0], true, true, "Great, another rescued life! There are still 3 patients need your help" },
        { "new map taken, first", new[] { 1, 0 }, new int[0], new[] { 0 }, false, false, "There is another accident! We need you! Rescue 1 patient and go there, quick!" },
        { "new map taken, second", new[] { 0, 1 }, new int[0], new[] { 1 }, true, true, "There is another accident! We need you! Rescue 2 patients and go there, quick!" },
        { "new map met, finished", new[] { 1 }, new[] { 0 }, new[] { 0 }, true, false, "Good job, but no time to rest. There is another accident! We need you!" },
        { "new map waiting", new[] { 1 }, new int[0], new int[0], false, false, "The patient awaits your help" },
        { "new map waiting, finished", new[] { 1, 0 }, new int[0], new int[0], true, true, "Great, another rescued life! There are still 2 patients need your help" },
        { "new map met, not finished", new[] { 1 }, new[] { 0 }, new[] { 0 }, false, false, "ERROR" },
    };

    [Theory]
    [MemberData(nameof(StatusCases))]
    public void The_status_message_follows_the_met_and_waiting_patients_and_reads_ERROR_outside_the_rules(
        string name, int[] kinds, int[] met, int[] taken, bool finished, bool perfect, string message)
    {
        var (rig, windows, zone, job) = Rig();
        using var _ = rig;
        using var log = new LogCapture();
        // ToList matters: the met list picks entries by index and has to hand over the same
        // instances, while an unmaterialised query would build new conditions each time it is
        // read.
        var all = kinds.Select(k => k == 1 ? Condition(50, new RewardNewJob(7)) : Condition(50, new RewardMoney(10))).ToList();
        // Taken rewards are recorded in the zone before the status is asked for; the index is the
        // condition's place in the list.
        foreach (int i in taken) zone.ReciveReward(job, i);
        windows.Initialize("", 0, 0, 0, 0, all, met.Select(i => all[i]), 0, 0, 0, 0, 0, _ => { }, finished, true, perfect);

        // The case name is the failure message, so a broken row of the table can be told from the
        // others.
        Assert.True(message == windows.GetResultStatus(), name);
        if (message == "ERROR")
        {
            // The log entry has to carry the inputs that led outside the rules. For "new map met,
            // not finished" a is 1 and b is 1 + 1 - 1 = 1.
            int a = met.Length, b = a + kinds.Length - taken.Length;
            Assert.Contains($"isFinish={finished} isPerfect={perfect} unsavedPatient={b} savedPatientNow={a}", log.Errors);
        }
        else Assert.Empty(log.Errors);
    }

    [Fact]
    public void The_result_window_writes_the_time_and_distance_against_the_jobs_in_the_finish_colours()
    {
        var (rig, windows, _, _) = Rig();
        using var __ = rig;
        // A copy of the template is initialised directly, without Show, so its texts can be read
        // with no sequence running. The same copy is used twice, so the second call also has to
        // replace what the first wrote.
        var result = Instances.Copy(windows._resultWindowTemplate!, windows.Object).Get<ResultWindow>()!;

        result.Initialize("Done", 65, 120, 800, 1000, Array.Empty<Patient>(), "info", isFinish: true, isTimeFit: true, isPerfect: true);
        Assert.Equal("<color=#4CE633>1:05</color> / 2:00", result._time!.Text);
        // With the three flags set, the full 1000 is shown in place of the 800 passed in.
        Assert.Equal("<color=#4CE633>1000</color> / 1000", result._distanse!.Text);

        result.Initialize("Late", 200, 120, 800, 1000, Array.Empty<Patient>(), "info", isFinish: false, isTimeFit: false, isPerfect: false);
        // Dashes replace the 200 seconds, while the distance below keeps its real 800.
        Assert.Equal("<color=#E6334C>-:--</color> / 2:00", result._time.Text);
        Assert.Equal("<color=#E6334C>800</color> / 1000", result._distanse.Text);
        // The fraction is cut; rounding 60.9 would give 1:01.
        Assert.Equal("1:00", ResultWindow.GetFormatedTime(60.9f));
    }

    [Fact]
    public void The_sequence_reveals_the_reward_cells_in_order_doubles_them_and_hands_the_doubled_flag_to_its_collect()
    {
        var (rig, windows, _, _) = Rig();
        using var _ = rig;
        // Only two of these four earn a reward cell: the second brings gold alone and the third
        // money of 0. The last has two money rewards, which share one cell as 20 + 5 = 25.
        var rescued = new[]
        {
            Condition(80, new RewardMoney(30), new RewardGold(5)),
            Condition(60, new RewardGold(2)),
            Condition(40, new RewardMoney(0)),
            Condition(20, new RewardMoney(20), new RewardMoney(5)),
        };
        var collected = new List<bool>();
        // The five numbers after the lists return below as the distance reward, the bonus for
        // living patients, the reward for no injuries, the total and the value of _rep. The total
        // is taken as given, not summed: the cells come to 150 + 50 + 30 + 25 = 255, not 400.
        windows.Initialize("Done", 30, 60, 900, 900, rescued, rescued, 100, 150, 50, 400, 12, collected.Add,
            isFinish: true, isTimeFit: true, isPerfect: true);
        windows.Show();
        var result = Find.First<ResultWindow>()!;
        rig.Runtime.Step(300);
        Assert.Equal(4, result._patientsRenderer!.Object.ChildCount);
        Assert.True(result._nextElementAppearance!.Object.Active);
        result._nextButton!.Clicked.Fire();
        rig.Runtime.Step();
        Assert.False(result.Object.Active);

        var reward = Find.First<RewardWindow>()!;
        Assert.Equal(new[] { "Distance", "Patients not injured", "Rescued Patient", "Rescued Patient" },
            reward.Cells.Select(c => c._description!.Text));
        // Read before any further frame, so the first cell still holds the plain distance reward.
        Assert.Equal(new[] { "100", "50", "30", "25" }, reward.Cells.Select(c => c.CurrentValue));
        Assert.False(reward._total!.Object.Active);
        rig.Runtime.Step(400);
        // Four patients alive at a finished job: the alive bonus replaced the distance reward.
        Assert.Equal(new[] { "150", "50", "30", "25" }, reward.Cells.Select(c => c.CurrentValue));
        Assert.True(reward._total.Object.Active && reward._rep!.Object.Active && reward._doubleElementAppearance!.Object.Active);

        // The flag and the hidden double element change with the click itself, while the amounts
        // need frames to climb to twice their value.
        reward._doubleButton!.Clicked.Fire();
        Assert.True(reward.IsDouble);
        Assert.False(reward._doubleElementAppearance.Object.Active);
        rig.Runtime.Step(200);
        Assert.Equal(new[] { "300", "100", "60", "50" }, reward.Cells.Select(c => c.CurrentValue));
        Assert.Equal(("800", "24"), (reward._total.CurrentValue, reward._rep.CurrentValue));

        reward._nextButton!.Clicked.Fire();
        rig.Runtime.Step();
        // A single entry shows that collect ran once, and its value that it was told of the
        // doubling.
        Assert.Equal(new[] { true }, collected);
        Assert.NotNull(Find.First<AchievementsWindow>());
    }

    /// <summary>
    /// Each row breaks one requirement of the bonus: one living patient at a finished job, then
    /// three living at an unfinished one.
    /// </summary>
    [Theory]
    [InlineData(1, true)]
    [InlineData(3, false)]
    public void Without_several_living_patients_at_a_finished_job_the_first_cell_keeps_the_distance_reward(int alive, bool finished)
    {
        var (rig, windows, _, _) = Rig();
        using var _ = rig;
        var all = Enumerable.Range(0, 3).Select(i => Condition(i < alive ? 50 : 0)).ToList();
        // The met list is empty, so no rescued-patient cells join the two that are checked.
        windows.Initialize("", 0, 0, 0, 0, all, Array.Empty<JobConditions>(), 100, 150, 50, 0, 0, _ => { }, finished, true, isPerfect: true);
        windows.Show();
        Find.First<ResultWindow>()!._nextButton!.Clicked.Fire();
        rig.Runtime.Step(400);
        var reward = Find.First<RewardWindow>()!;
        // An unfinished job also goes without the no-injury cell, even though isPerfect is true.
        Assert.Equal(finished ? new[] { "100", "50" } : new[] { "100" }, reward.Cells.Select(c => c.CurrentValue));
    }

    [Fact]
    public void Patient_rows_show_health_on_the_gradient_and_the_rescued_icon_only_in_win_mode()
    {
        var (rig, windows, _, _) = Rig();
        using var _ = rig;
        // This list accepts patients who belong to no job, which PatientListRenderer refuses in
        // the test below.
        var list = SceneObject.Create("List", windows.Object).Add<ConsistentPatientListRenderer>();
        list._patientTemplate = Assets.Template(JobWindows.PatientRowTemplate);
        var patients = new[] { new Patient(100), new Patient(0) };
        list.Show(patients);
        rig.Runtime.Step(30);
        var rows = list._patientsRenderers!;
        Assert.Equal(("100%", "0%"), (rows[0]._health!.Text, rows[1]._health!.Text));
        // The gradient is read at health divided by 100, so 100 gives position 1 and 0 gives
        // position 0.
        Assert.Equal(rows[0]._gradient!.At(1f), rows[0]._heart!.Color);
        Assert.Equal(rows[1]._gradient!.At(0f), rows[1]._health!.Color);
        Assert.All(rows, r => Assert.NotSame(r._savedPatientSprite, r._icon!.Sprite));

        list.WinMode = true;
        list.Show(patients);
        rig.Runtime.Step(30);
        // Fetched again, since the second Show may have replaced the rows held from the first.
        rows = list._patientsRenderers!;
        Assert.Same(rows[0]._savedPatientSprite, rows[0]._icon!.Sprite);
        // Win mode alone is not enough: a patient with health 0 does not get the rescued icon.
        Assert.NotSame(rows[1]._savedPatientSprite, rows[1]._icon!.Sprite);
    }

    [Fact]
    public void The_basic_list_makes_no_rows_for_no_patients_and_refuses_a_patient_of_another_job()
    {
        var (rig, windows, _, _) = Rig();
        using var _ = rig;
        var list = SceneObject.Create("List", windows.Object).Add<PatientListRenderer>();
        list._patientTemplate = Assets.Template(JobWindows.PatientRowTemplate);
        list.Show(Array.Empty<Patient>());
        Assert.Empty(list._patientsRenderers!);
        // This patient is made on the spot, so the current job cannot hold it. The health of 50
        // keeps a dead patient from being the cause.
        Assert.Throws<InvalidOperationException>(() => list.Show(new[] { new Patient(50) }));
    }
}
