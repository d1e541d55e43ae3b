/*
 * Exercises the Prefs key-value store against a real file in a temporary folder. Prefs is static,
 * so the constructor opens it on the new folder for every test. Writes stay in memory until Flush,
 * and a second Open reads the file again, which is how tests tell saved values from remembered
 * ones. The later tests damage or block the file and check what survives and what is logged.
 */
using TwoLane.Platform.Loop;
using TwoLane.Platform.Storage;

namespace TwoLane.Platform.Tests;

public sealed class PrefsTests : IDisposable
{
    readonly TempApp _app = new();

    public PrefsTests() => Prefs.Open(_app.AppPath);

    public void Dispose() => _app.Dispose();

    string StoreFile => Path.Combine(_app.AppPath, Prefs.FileName);

    [Fact]
    public void Typed_values_survive_a_reopen_bit_for_bit()
    {
        // These are values that careless text formatting loses: negative zero, NaN, infinity and
        // the smallest subnormal.
        var floats = new[] { 0.1f, -0f, float.NaN, float.PositiveInfinity, float.Epsilon, 33.333336f };
        for (int i = 0; i < floats.Length; i++) Prefs.WriteFloat("f" + i, floats[i]);
        Prefs.WriteInt("Progress", int.MinValue);
        Prefs.WriteString("CarsSettings", """{"carsDATA":[]}""");
        Prefs.WriteString("empty", "");
        Prefs.Flush();

        Prefs.Open(_app.AppPath);
        // Bits are compared because -0 and 0 count as equal as floats, which would hide a lost
        // sign.
        for (int i = 0; i < floats.Length; i++)
            Assert.Equal(BitConverter.SingleToInt32Bits(floats[i]), BitConverter.SingleToInt32Bits(Prefs.ReadFloat("f" + i)));
        Assert.Equal(int.MinValue, Prefs.ReadInt("Progress"));
        Assert.Equal("""{"carsDATA":[]}""", Prefs.ReadString("CarsSettings"));
        Assert.True(Prefs.Has("empty"));
        // The fallback "x" proves that a stored empty string is not mistaken for a missing key.
        Assert.Equal("", Prefs.ReadString("empty", "x"));
    }

    [Fact]
    public void Missing_keys_read_defaults_and_other_types_warn()
    {
        Assert.Equal((0, 0f, ""), (Prefs.ReadInt("none"), Prefs.ReadFloat("none"), Prefs.ReadString("none")));
        Assert.Equal((-1, 2.5f, "d"), (Prefs.ReadInt("none", -1), Prefs.ReadFloat("none", 2.5f), Prefs.ReadString("none", "d")));

        Prefs.WriteInt("money_current", 5);
        // Reading an int as a float does not convert it: the caller gets its own default, 7.5
        // rather than 5, and a warning that names the key.
        Assert.Equal(7.5f, Prefs.ReadFloat("money_current", 7.5f));
        Assert.Contains(_app.Warnings, w => w.Contains("\"money_current\""));

        Prefs.WriteFloat("money_current", 1.25f);   // another type replaces the value
        Assert.Equal(1.25f, Prefs.ReadFloat("money_current"));
        Assert.Equal(0, Prefs.ReadInt("money_current"));
        Assert.False(Prefs.Has("Money_current"));    // keys are case-sensitive
    }

    [Fact]
    public void Remove_and_remove_all_persist()
    {
        Prefs.WriteInt("a", 1);
        Prefs.WriteInt("b", 2);
        Prefs.WriteInt("c", 3);
        // Removal happens in memory like a write, so it too needs the Flush before the reopen to
        // last.
        Prefs.Remove("a");
        Prefs.Flush();
        Prefs.Open(_app.AppPath);
        Assert.Equal((false, true), (Prefs.Has("a"), Prefs.Has("b")));

        Prefs.RemoveAll();
        Prefs.Flush();
        Prefs.Open(_app.AppPath);
        Assert.False(Prefs.Has("b") || Prefs.Has("c"));
    }

    [Fact]
    public void Unflushed_values_are_not_on_disk_and_the_store_sits_beside_the_data_folder()
    {
        Prefs.WriteInt("LaunchCount", 1);
        Assert.False(File.Exists(StoreFile));
        Prefs.Flush();
        Assert.True(File.Exists(StoreFile));
        Assert.NotEqual(App.DataPath, Path.GetDirectoryName(StoreFile));
    }

    [Fact]
    public void Saving_leaves_no_temporary_files()
    {
        for (int i = 0; i < 5; i++)
        {
            Prefs.WriteInt("n", i);
            Prefs.Flush();
        }
        // GetFiles skips directories, so only the store itself may remain after five saves.
        Assert.Equal(new[] { Prefs.FileName }, Directory.GetFiles(_app.AppPath).Select(Path.GetFileName));
    }

    [Fact]
    public void A_torn_store_starts_empty_kept_aside_with_an_error_and_other_state_survives()
    {
        Prefs.WriteInt("Progress", 12);
        Prefs.WriteString("MainMenuSettings", """{"GameType":0,"LevelNumber":3}""");
        Prefs.Flush();
        // This goes through Files, not Prefs, and must stay readable after the store is damaged.
        Files.WriteText("PlayerStatsData_.json", """{"_money":100}""");
        var whole = File.ReadAllBytes(StoreFile);
        // Half of the bytes is no longer complete JSON, as after an interrupted write.
        File.WriteAllBytes(StoreFile, whole[..(whole.Length / 2)]);

        Prefs.Open(_app.AppPath);

        Assert.False(Prefs.Has("Progress"));
        Assert.Single(_app.Errors, e => e.Contains("prefs.dat") && e.Contains("prefs.dat.bad"));
        // The damaged bytes are kept exactly, so they can still be inspected once a new store is
        // saved over the old name.
        Assert.Equal(whole[..(whole.Length / 2)], File.ReadAllBytes(StoreFile + ".bad"));
        Assert.Equal("""{"_money":100}""", Files.ReadText("PlayerStatsData_.json"));

        Prefs.WriteInt("Progress", 1);
        Prefs.Flush();
        Prefs.Open(_app.AppPath);
        Assert.Equal(1, Prefs.ReadInt("Progress"));
    }

    [Fact]
    public void Damaged_values_are_dropped_one_by_one()
    {
        // On disk a key maps to an object whose single member names the type: i, f or s. Here
        // "money_current" holds text where a number belongs and "odd" is not an object at all.
        File.WriteAllText(StoreFile, """{"Progress":{"i":4},"money_current":{"f":"abc"},"odd":[1],"SelectedCar":{"s":"x"}}""");
        Prefs.Open(_app.AppPath);

        Assert.Equal((4, "x"), (Prefs.ReadInt("Progress"), Prefs.ReadString("SelectedCar")));
        Assert.False(Prefs.Has("money_current") || Prefs.Has("odd"));
        // One error lists both dropped keys, and the intact neighbours still load.
        Assert.Single(_app.Errors, e => e.Contains("\"money_current\", \"odd\""));
        Assert.True(File.Exists(StoreFile + ".bad"));
    }

    [Fact]
    public void A_store_that_cannot_be_written_keeps_its_values_and_logs()
    {
        Prefs.WriteInt("a", 1);
        Directory.CreateDirectory(StoreFile);   // a folder where the file should go makes the rename fail
        // Flush must report the failure in the log rather than throw, and leave the values in
        // memory.
        Prefs.Flush();
        Assert.Contains(_app.Errors, e => e.Contains("could not save"));
        Assert.Equal(1, Prefs.ReadInt("a"));
        // Only the blocking folder may be left, which shows that the temporary file was cleared
        // away after the failed rename. The data folder is filtered out as it belongs to the app.
        Assert.Equal(new[] { Prefs.FileName }, Directory.GetFileSystemEntries(_app.AppPath).Select(Path.GetFileName).Where(n => n != "data"));
    }
}
