/*
 * Checks the saved records at the level of the files themselves: their names, their JSON, and what
 * happens with a missing, damaged or badly named file. It also covers the full wipe of progress,
 * the build check that can drop the car list, and the defaults of the car records. Each test opens
 * a DataFixture first, then goes through DataProvider, Prefs or a scene component and compares the
 * outcome with the files under App.DataPath or with the stored preferences.
 */
using TwoLane.Game.Data.Catalogue;
using TwoLane.Game.Data.Levels;
using TwoLane.Game.Data.Remote;
using TwoLane.Game.Data.Store;
using TwoLane.Game.Data.Upgrade;
using TwoLane.Game.Data.Wallet;
using TwoLane.Platform.Loop;
using TwoLane.Platform.Objects;
using TwoLane.Platform.Storage;
using TwoLane.Platform.Testing;

namespace TwoLane.Game.Tests.Data.Store;

public class RecordStoreTests
{
    static string FileText(string name) => File.ReadAllText(Path.Combine(App.DataPath, name));

    [Fact]
    public void SavesWriteCompactFieldJsonNamedByTheRecordsOwnType()
    {
        using var f = new DataFixture();
        // The variable is typed as the interface on purpose: the file must still be called
        // UpgradeData_Car_Player.json, so the name has to come from the object's runtime type.
        ISaveData record = new UpgradeData(1, 2, 3, 4, 5, 6, 7, 8, 9);
        DataProvider.Save(record, "Car_Player");
        DataProvider.Save(new ZoneData { _isOpen = true, _ids = new[] { 0, 3 } }, "Valley");
        // A second save under the same name replaces the whole file. Nothing of the open zone with
        // ids 0 and 3 may remain, and the arrays of a new ZoneData are written as [] and not as
        // null.
        DataProvider.Save(new ZoneData(), "Valley");

        Assert.Equal("{\"_handling\":1,\"_nitro\":2,\"_engine\":3,\"_suspension\":4,\"_tyres\":5,\"_brakes\":6,\"_chassis\":7,\"_fuel\":8,\"_maneuver\":9}",
            FileText("UpgradeData_Car_Player.json"));
        Assert.Equal("{\"_progress\":0,\"_isOpen\":false,\"_ids\":[],\"_idsComplited\":[],\"_idsPerfect\":[],\"_patientReduced\":[]}",
            FileText("ZoneData_Valley.json"));
        Assert.Empty(Directory.GetFiles(App.DataPath, "*.tmp*"));
    }

    [Fact]
    public void LoadingReplacesTheRecordOrKeepsTheCallersDefaults()
    {
        using var f = new DataFixture();
        using var log = new LogCapture();
        var record = new UpgradeData();
        var original = record;
        // With no file there, loading returns false and leaves the caller's own instance in place,
        // so its defaults stay in force.
        Assert.False(DataProvider.TryLoad(ref record, ""));
        Assert.Same(original, record);

        // An empty record name still keeps the underscore in the file name. Only _engine is in the
        // file, so Handling comes back as 0 in a new instance.
        File.WriteAllText(Path.Combine(App.DataPath, "UpgradeData_.json"), "{\"_engine\":4}");
        Assert.True(DataProvider.TryLoad(ref record, ""));
        Assert.NotSame(original, record);
        Assert.Equal((4, 0), (record.Engine, record.Handling));

        // The JSON is cut off after the comma. The load must fail as if there were no file,
        // keeping the instance read before, but with a single warning that names the file.
        File.WriteAllText(Path.Combine(App.DataPath, "UpgradeData_.json"), "{\"_engine\":4,");
        var kept = record;
        Assert.False(DataProvider.TryLoad(ref record, ""));
        Assert.Same(kept, record);
        Assert.Contains("UpgradeData_.json", Assert.Single(log.Warnings));
    }

    /// <summary>
    /// Parent steps, both kinds of slash, a NUL and a colon are refused when saving and when
    /// loading, with an exception and not with a false result.
    /// </summary>
    [Theory]
    [InlineData("../prefs")]
    [InlineData("..")]
    [InlineData("a/b")]
    [InlineData("a\\b")]
    [InlineData("a\0b")]
    [InlineData("x:y")]
    public void NamesThatCouldLeaveTheDataFolderAreRefused(string name)
    {
        using var f = new DataFixture();
        var error = Assert.Throws<ArgumentException>(() => DataProvider.Save(new ZoneData(), name));
        Assert.Contains("not a plain file name", error.Message);
        var record = new ZoneData();
        Assert.Throws<ArgumentException>(() => DataProvider.TryLoad(ref record, name));
    }

    [Fact]
    public void ANameTooLongForTheSavesTemporaryFileIsRefusedUpFrontAndTheLongestAllowedOneSaves()
    {
        using var f = new DataFixture();
        // "ZoneData_" + name + ".json" at the limit; the temporary file beside it then just fits.
        string longest = new('z', Files.MaxWritableNameBytes - "ZoneData_.json".Length);
        // The fixed part of the name takes 14 bytes, so the record name may use the limit less 14.
        DataProvider.Save(new ZoneData { _isOpen = true }, longest);
        var back = new ZoneData();
        Assert.True(DataProvider.TryLoad(ref back, longest));
        Assert.True(back._isOpen);

        // Counted in bytes: two-byte letters reach the limit at half the characters.
        foreach (var name in new[] { longest + "z", new string('ж', longest.Length / 2 + 1) })
        {
            // One more ASCII letter is one byte over. For the two-byte letter, a longest name of
            // 200 gives 101 letters, which is 202 bytes although far fewer characters.
            var error = Assert.Throws<ArgumentException>(() => DataProvider.Save(new ZoneData(), name));
            Assert.Contains("too long", error.Message);
        }
    }

    [Fact]
    public void TheWipeClearsEverythingAndSkipsSavesUntilTheNextCleaner()
    {
        using var f = new DataFixture();
        var data = App.DataPath;
        Directory.CreateDirectory(Path.Combine(data, "promo"));
        File.WriteAllText(Path.Combine(data, "promo", "old.json"), "{}");
        File.WriteAllText(Path.Combine(data, "promo", "video.mp4"), "x");
        PlayerStats.Instance.AddCurrency(500, Currency.Regular);
        Prefs.WriteInt("Progress", 9);
        Prefs.WriteString("ZEV.EventData", "[]");
        Upgrades.up_fuel_level = new System.Numerics.Vector2(1, 2);
        int missionsReset = 0;
        ProgressCleaner.MissionsCleaning += () => missionsReset++;
        var cleaner = SceneObject.Create("MainScripts").Add<ProgressCleaner>();
        using var log = new LogCapture();

        cleaner.Clean();

        // The wipe goes into subfolders but takes only some files: promo/old.json is gone while
        // the video beside it stays.
        Assert.Equal(new[] { Path.Combine(data, "promo", "video.mp4") }, Directory.GetFiles(data, "*", SearchOption.AllDirectories));
        Assert.False(Prefs.Has("Progress") || Prefs.Has("ZEV.EventData"));
        Assert.Equal(System.Numerics.Vector2.Zero, Upgrades.up_fuel_level);
        Assert.Equal(1, missionsReset);
        Assert.Equal(0, PlayerStats.Instance.RegularCurrency);
        // After the wipe the wallet still changes in memory, but the save is skipped with a
        // warning, so no file appears.
        PlayerStats.Instance.AddCurrency(5, Currency.Regular);
        Assert.False(File.Exists(Path.Combine(data, "PlayerStatsData_.json")));
        Assert.Contains("Progress save skiped in progress clean mode", log.Warnings);

        // Adding another ProgressCleaner, as a new scene would, turns saving on again. The file
        // then shows 10: the 5 whose save was skipped was still held in memory, and 5 more are
        // added.
        SceneObject.Create("NextScene").Add<ProgressCleaner>();
        PlayerStats.Instance.AddCurrency(5, Currency.Regular);
        Assert.Equal("{\"RegularCurrency\":10,\"GoldCurrency\":0,\"Experience\":0,\"RewardSeries\":0,\"RewardCollectedTime\":\"01/01/0001 00:00:00\"}",
            FileText("PlayerStatsData_.json"));
    }

    /// <summary>
    /// The columns are the stored build (0 means no key is written), the running build, whether the
    /// car list is dropped, and the build stored afterwards. The running build replaces the stored
    /// one even when it is lower, as with 3 and 0.
    /// </summary>
    [Theory]
    [InlineData(0, 1, true, 1)]
    [InlineData(1, 7, false, 7)]
    [InlineData(3, 0, false, 0)]
    [InlineData(0, 0, true, 0)]
    public void TheBuildCheckDropsTheCarListOnlyWithoutAStoredBuild(int stored, int build, bool dropped, int after)
    {
        using var f = new DataFixture();
        if (stored != 0) Prefs.WriteInt("LastBuildVersin", stored);
        Prefs.WriteString("CarsSettings", "{\"carsDATA\":[]}");
        var probe = SceneObject.Create("Version");
        // The object is inactive while the component is added, so that CurrentVersion_ID can be
        // set before the check runs; activating the object then starts it.
        probe.Active = false;
        probe.Add<VersionControl>().CurrentVersion_ID = build;

        probe.Active = true;

        Assert.Equal(!dropped, Prefs.Has("CarsSettings"));
        Assert.Equal(after, Prefs.ReadInt("LastBuildVersin"));
        Assert.Equal(1, new VersionControl().CurrentVersion_ID);
    }

    [Fact]
    public void CarRecordsAndTheirListDefaults()
    {
        using var f = new DataFixture();
        // Before any remote values are pulled a new record has 10 fuel. Once 6 is served and
        // pulled, records made afterwards start with 6, so the order of these calls matters.
        Assert.Equal(10, new CarsData()._fuel);
        f.Serve(("fuel_maximum_amount", 6L));
        RemoteParameters.CreateDefaultConfigs();
        RemoteParameters.PullValues();
        Assert.Equal((0, false, 1, 6, ""), (new CarsData().carID, new CarsData()._carUnlock, new CarsData()._carXP, new CarsData()._fuel, new CarsData()._startFuelDATA));
        Assert.Equal("{\"carsDATA\":[]}", RecordJson.Write(new CarsData_List()));
        // A JSON object without the list must give an empty list, not null.
        Assert.Empty(RecordJson.Read<CarsData_List>("{}").carsDATA);
        var car = new CarProps();
        Assert.Equal((1f, 0, 0, 0), (car.power_mul, car.carID, car.base_speed, car.carCost));
    }
}
