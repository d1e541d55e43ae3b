/*
 * Pins how saved progress, remote values and the woven play order decide which level is current,
 * how hard it is and what it pays. Tests that need stored or remote values open a DataFixture,
 * serve their values, and then call BuildCatalogue, which pulls them and creates the JobManager.
 * From there the state is static and shared: the Progress pref, RemoteParameters and the current
 * job of JobManager, so a write in one step shows up in the next assertion. The last tests drive
 * GameLoader, which turns a typed number into that same progress.
 */
using TwoLane.Game.Data.Diagnostics;
using TwoLane.Game.Data.Levels;
using TwoLane.Game.Data.Remote;
using TwoLane.Game.Run;
using TwoLane.Platform.Objects;
using TwoLane.Platform.Storage;
using TwoLane.Platform.Testing;
using TwoLane.Platform.UI;

namespace TwoLane.Game.Tests.Data.Levels;

public class LevelCatalogueTests
{
    /// <summary>
    /// Tests pick the kind of level through the id alone: zero and up is regular, -1 to -999 is
    /// bonus, -1000 and below is police.
    /// </summary>
    static Accident Level(int id, Map map = Map.MonumentValley, float length = 1000f, params TrafficSettings[] traffic)
        => new(id, "L" + id, map, 150, length, 0, 100, traffic);

    /// <summary>
    /// Remote values must be served before this call, because the pull happens here and the new
    /// JobManager works from what it stored. Progress may be written afterwards, as it is read when
    /// asked for.
    /// </summary>
    static JobManager BuildCatalogue()
    {
        RemoteParameters.CreateDefaultConfigs();
        RemoteParameters.PullValues();
        return SceneObject.Create("ShortRuns").Add<JobManager>();
    }

    /// <summary>
    /// Bonus levels land at play indexes 5 and 10, so five regular levels precede the first bonus
    /// but only four lie between the first and the second. The third bonus stays unused because the
    /// 12 regular levels run out first.
    /// </summary>
    [Fact]
    public void WeavingPutsABonusLevelAfterEveryFrequencyRegularLevels()
    {
        var regular = Enumerable.Range(0, 12).Select(i => Level(i)).ToArray();
        var bonus = Enumerable.Range(1, 3).Select(i => Level(-i)).ToArray();

        var play = JobManager.Weave(regular, bonus, 5).Select(l => l.ID);

        Assert.Equal(new[] { 0, 1, 2, 3, 4, -1, 5, 6, 7, 8, -2, 9, 10, 11 }, play);
        // 50 regular levels grow to 59 entries, so nine bonus slots are filled from three bonus
        // records: the bonus list is reused when it is shorter than the slots.
        Assert.Equal(59, JobManager.Weave(Enumerable.Range(0, 50).Select(i => Level(i)).ToArray(), bonus, 5).Length);
    }

    /// <summary>
    /// With weaving on, progress 5 points at the first bonus slot, so the expected id is -1.
    /// CurrentJobIndex therefore carries the id of the level, not its position in the play order.
    /// </summary>
    [Theory]
    [InlineData(false, 50, 0, 0)]
    [InlineData(true, 59, 5, -1)]
    public void TheCatalogueWeavesBonusLevelsOnlyWhenSwitchedOn(bool bonus, int total, int progress, int currentId)
    {
        using var f = new DataFixture();
        f.Serve(("use_bonus_level", bonus));
        Prefs.WriteInt("Progress", progress);

        var catalogue = BuildCatalogue();

        Assert.Equal(total, JobManager.TotalLevels);
        Assert.Equal(currentId, JobManager.CurrentJobIndex);
        Assert.Same(catalogue.GetLevel(progress), JobManager.CurrentJob);
        // The catalogue hands out a different object from the one in the loaded asset list, so the
        // two must not be compared by reference.
        Assert.NotSame(Assets.Load<LevelList>(LevelList.Regular)!.Levels[0], catalogue.GetLevel(0));
    }

    [Fact]
    public void ProgressPicksTheLevelAndCountsLoops()
    {
        using var f = new DataFixture();
        var catalogue = BuildCatalogue();
        Assert.Equal((0, 0), (JobManager.Progress, catalogue.GetLevel_menu().ID));

        Prefs.WriteInt("Progress", 7);
        JobManager.AddProgress();
        JobManager.AddProgress();
        Assert.Equal(9, JobManager.Progress);

        // The default catalogue has 50 levels, so progress 50 is one full loop plus position 0.
        Prefs.WriteInt("Progress", 50);
        Assert.Equal((1, 0), (JobManager.Loop, catalogue.GetLevel_menu().ID));

        // Running a level directly makes it current even though the saved progress is still 50.
        catalogue.RunLevel(catalogue.GetLevel(3));
        Assert.Equal(3, JobManager.CurrentJobIndex);
    }

    /// <summary>
    /// In the first loop density gains 0.1 for each five levels: index 9 gives 1 + 1 × 0.1 = 1.1
    /// and index 49 gives 1 + 9 × 0.1 = 1.9. Index 50 starts the second loop and drops to 1.5
    /// instead of going on to 2.0. Police come on each fifth level, so zero-based 4, 9, 49 and 54
    /// match.
    /// </summary>
    [Theory]
    [InlineData(3, 1.0f, false)]
    [InlineData(4, 1.0f, true)]
    [InlineData(9, 1.1f, true)]
    [InlineData(49, 1.9f, true)]
    [InlineData(50, 1.5f, false)]
    [InlineData(54, 1.5f, true)]
    public void LevelProgressionWithTheDefaults(int progress, float density, bool police)
    {
        using var f = new DataFixture();
        BuildCatalogue();
        Prefs.WriteInt("Progress", progress);

        var next = new LevelProgression(progress);

        Assert.Equal(density, next.DensityCoefficient, 4);
        Assert.Equal(police, next.IsBossLevel);
    }

    [Fact]
    public void LevelProgressionOfABonusIdOrWithPoliceOffOrBeforeAnyCatalogue()
    {
        using var f = new DataFixture();
        using var log = new LogCapture();
        var bonus = new LevelProgression(-1);
        Assert.Equal((1f, false), (bonus.DensityCoefficient, bonus.IsBossLevel));
        Assert.Contains("id belongs to bonus levels. The default value will be returned", log.Texts);

        // No JobManager has been created here, so there is no level count to loop over; the
        // expected density is then 2, not the 1 that a built catalogue gives for low indexes.
        Prefs.WriteInt("Progress", 2);
        Assert.Equal(2f, new LevelProgression(2).DensityCoefficient);

        // Index 4 is a police level under the pulled defaults, which makes it the right index to
        // show the switch winning.
        RemoteParameters.EnablePolice = false;
        Assert.False(new LevelProgression(4).IsBossLevel);
    }

    /// <summary>
    /// Each condition is broken in turn: progress 100 with the switch off, then both met, then the
    /// switch on with progress 9. The unlock level thus lies above 9.
    /// </summary>
    [Fact]
    public void NitroNeedsBothTheUnlockLevelAndTheRemoteSwitch()
    {
        using var f = new DataFixture();
        Prefs.WriteInt("Progress", 100);
        Assert.False(JobManager.IsNitroAllowed);
        RemoteParameters.EnableNitro = true;
        Assert.True(JobManager.IsNitroAllowed);
        Prefs.WriteInt("Progress", 9);
        Assert.False(JobManager.IsNitroAllowed);
    }

    [Fact]
    public void LevelSettingsLookups()
    {
        using var f = new DataFixture();
        var catalogue = BuildCatalogue();
        var settings = RemoteParameters.LevelSettingsList;

        // Lookups take a zero-based id while the record holds a one-based Level, so id 49 is the
        // last valid one and 50 throws. Default lengths climb by 50 from 1500: id 7 gives 1500 + 7
        // × 50 = 1850.
        Assert.Equal(1, settings.GetSettings(0).Level);
        Assert.Equal(50, settings.GetSettings(49).Level);
        Assert.Equal(1850f, settings.GetSettings(7).Length);
        var error = Assert.Throws<ArgumentOutOfRangeException>(() => settings.GetSettings(50));
        Assert.StartsWith("id must be in range(0, 50)", error.Message);

        // A bonus id has no entry in the list. Its record is made up from neutral coefficients and
        // the length of the current job, so that job must be set before the lookup. The 0.7
        // written to id 3 has to survive it.
        settings.GetSettings(3).SetLeft(0.7f);
        JobManager.SetAccidentAsCurrentStatic(Level(-4, length: 777f));
        var bonus = settings.GetSettings(-4);
        Assert.Equal((-4, 1f, 1f, 777f), (bonus.Level, bonus.Left, bonus.Right, bonus.Length));
        Assert.Equal(777f, JobManager.CurrentJob!.LevelLength);
        Assert.Equal(0.7f, settings.GetSettings(3).Left);
    }

    [Fact]
    public void BonusRewardsLookups()
    {
        using var f = new DataFixture();
        var list = RemoteParameters.GetJson<BonusLevelSettingsList>("{\"_settings\":[{\"_level\":1,\"_reward\":30},{\"_level\":2,\"_reward\":40}]}");
        JobManager.SetAccidentAsCurrentStatic(Level(-1000));

        // The sign is dropped to find the entry, so -2 reads level 2. An id without an entry, such
        // as -1000, comes back with a reward of 0 instead of throwing.
        Assert.Equal(40, list.GetSettings(-2).Reward);
        Assert.Equal((-1000, 0), (list.GetSettings(-1000).Id, list.GetSettings(-1000).Reward));
        // Splitting on "For " leaves an empty piece at index 0, so index 2 is the second record;
        // the separator is put back before comparing.
        Assert.Equal("For 2 bonus level reward is 40\n", list.ToString().Split("For ")[2].Insert(0, "For "));
        Assert.Equal(10, new BonusLevelSettingsList().Settings.Count);
    }

    [Fact]
    public void LevelRecordsKnowTheirKindSceneAndDistances()
    {
        using var f = new DataFixture();
        BuildCatalogue();
        var level = Level(4, Map.MeridianAvenue, 999f, new TrafficSettings(-1, 1, 20, 0), new TrafficSettings(-1, 1, 15, 300));

        Assert.Equal(3, level.SceneIndex);
        // Sums the third argument of both traffic settings, 20 + 15.
        Assert.Equal(35, level.GetSpawnCount());
        Assert.Equal(0, Level(1).GetSpawnCount());
        // The 999 passed as length plays no part here: 1700 is the default settings length for id
        // 4, 1500 + 4 × 50.
        Assert.Equal(150f + 1700f, level.FnishDistance);
        // The price is changed after the level was built, so CoinReward must read the remote value
        // on each access.
        RemoteParameters.DiamondPrice = 17;
        Assert.Equal(17, level.CoinReward);
        Assert.Equal((20f, 0, 1000, 5), (level.GateTimeBonus, level.GatesCount, level.PerfectPassedReward, level.OvertakeReward));
        Assert.Equal(new[] { LevelType.Bonus, LevelType.Bonus, LevelType.Police, LevelType.Police, LevelType.Regular },
            new[] { -1, -999, -1000, -5000, 0 }.Select(Accident.TypeOf));
        // The misspelt words belong to the expected text and must match ToString exactly. The id
        // in it is Level minus one.
        Assert.Equal("For 3 level whih id:2 left speed coef is 0.9 and right speed coef is 1.1. Lenght: 900",
            new LevelSettings(3, 0.9f, 1.1f, 900f).ToString());
    }

    [Fact]
    public void SceneNamesWithAThrowingAndATryingLookup()
    {
        Assert.Equal("MONUMENT VALLEY, 66", LevelNames.Get(2));
        Assert.Throws<ArgumentException>(() => LevelNames.Get(4));
        Assert.Throws<ArgumentException>(() => LevelNames.Get(-1));
        Assert.False(LevelNames.TryGet(4, out _));
        Assert.True(LevelNames.TryGet(3, out var name) && name == "MERIDIAN AVENUE");
    }

    [Fact]
    public void TheMostALevelCanPayDependsOnItsPerfectPass()
    {
        using var f = new DataFixture();
        var catalogue = BuildCatalogue();
        var zone = new Zone("Valley", 0, new List<Accident>(), isOpen: true);
        // The zone has to be attached before the perfect mark is set, since the reward looks at
        // the zone's record of the current job: 1000 while unmarked, 0 once marked.
        catalogue.SetupButtons(zone);
        Assert.Equal(1000, JobManager.GetMaxPossibleReward());
        zone.SetAsPerfect(JobManager.CurrentJob!);
        Assert.Equal(0, JobManager.GetMaxPossibleReward());
        var error = Assert.Throws<InvalidOperationException>(() => JobManager.IsPatientRescued(new Patient(10)));
        Assert.Equal("This patient does not belong to CurrentJob", error.Message);
    }

    /// <summary>
    /// Progress starts at 5, so a stored 5 means the text was refused. Accepted rows must use
    /// another number, or the warning check below would misread them. The "1,5" row matters because
    /// the comma is the decimal separator in fr-FR.
    /// </summary>
    [Theory]
    [InlineData("12", 12)]
    [InlineData("0", 0)]
    [InlineData("-3", 5)]
    [InlineData("abc", 5)]
    [InlineData("1,5", 5)]
    [InlineData("", 5)]
    public void TheCustomLevelFieldStoresOnlyAWholeNumberOfZeroOrMore(string text, int stored)
    {
        using var f = new DataFixture();
        using var log = new LogCapture();
        Prefs.WriteInt("Progress", 5);

        DataFixture.UnderCulture("fr-FR", () => { GameLoader.ApplyCustomLevel(text); return 0; });

        Assert.Equal(stored, JobManager.Progress);
        // Empty text is ignored without a warning, while other refused text logs exactly one.
        Assert.Equal(text.Length > 0 && stored == 5, log.Warnings.Count == 1);
    }

    [Theory]
    [InlineData(false, 0)]
    [InlineData(true, 30)]
    public void PlayUsesTheCustomLevelOnlyInDeveloperBuildsAndDisablesTheRunButton(bool developer, int level)
    {
        using var f = new DataFixture(developer);
        var catalogue = BuildCatalogue();
        var menu = SceneObject.Create("Menu");
        var loader = menu.Add<GameLoader>();
        var field = SceneObject.Create("LevelField").Add<UiInputField>();
        field.Text = "30";
        loader._jobManager = catalogue;
        loader._inputField = field;
        // One input field serves as both the level field and the run button, so its Enabled flag
        // shows whether Play disabled the button.
        loader._RunBtn = field;
        DebugOptions.Current.IsAllowLoadCustomLevel = true;

        loader.Play();

        Assert.Equal(level, JobManager.CurrentJobIndex);
        Assert.False(field.Enabled);
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void TheCustomLevelFieldShowsOnlyInDeveloperBuildsWhileTheDebugPageAllowsIt(bool developer, bool shown)
    {
        using var f = new DataFixture(developer);
        DebugOptions.Current.IsAllowLoadCustomLevel = true;
        var loader = SceneObject.Create("Menu").Add<GameLoader>();
        var field = SceneObject.Create("LevelField").Add<UiInputField>();
        loader._inputField = field;
        f.Runtime.Step();
        Assert.Equal(shown, field.Object.Active);

        // No step runs between these changes and the assertions, so the loader must react to the
        // option at once, not on the next frame.
        DebugOptions.Current.IsAllowLoadCustomLevel = false;
        Assert.False(field.Object.Active);
        DebugOptions.Current.IsAllowLoadCustomLevel = true;
        Assert.Equal(shown, field.Object.Active);

        // Once the loader is gone the page no longer reaches its field.
        Instances.Destroy(loader.Object);
        f.Runtime.Step();
        DebugOptions.Current.IsAllowLoadCustomLevel = false;
        // Only the developer row proves anything here: its field was visible and must stay so. In
        // the other row it was hidden all along.
        Assert.Equal(shown, field.Object.Active);
    }
}
