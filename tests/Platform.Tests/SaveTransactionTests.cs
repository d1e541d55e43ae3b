/*
 * Checks that saves made inside a SaveTransaction reach the disk as one unit, both in normal
 * running and when a journal is found at start. Reads through File show what is on disk, while
 * reads through Files and Prefs show what the program sees; the tests depend on comparing the two.
 */
using System.Text;
using TwoLane.Platform.Loop;
using TwoLane.Platform.Storage;
using TwoLane.Platform.Testing;

namespace TwoLane.Platform.Tests;

public sealed class SaveTransactionTests : IDisposable
{
    readonly TempApp _app = new();

    /// <summary>
    /// The TempApp field is initialised before this body runs, so its folder path is already set
    /// when Prefs opens there.
    /// </summary>
    public SaveTransactionTests() => Prefs.Open(_app.AppPath);

    public void Dispose() => _app.Dispose();

    string Journal => Path.Combine(_app.AppPath, SaveTransaction.JournalName);

    [Fact]
    public void Writes_inside_are_held_read_back_and_land_together_when_the_outermost_ends()
    {
        Files.WriteText("wallet.json", "100");
        using (SaveTransaction.Begin())
        {
            Files.WriteText("wallet.json", "60");
            Prefs.WriteInt("car", 1);
            Prefs.Flush();
            // Ending the inner transaction must not write anything; the checks below still find no
            // new.json on disk.
            using (SaveTransaction.Begin()) Files.WriteText("new.json", "n");

            Assert.Equal("100", File.ReadAllText(Path.Combine(App.DataPath, "wallet.json")));
            Assert.False(File.Exists(Path.Combine(App.DataPath, "new.json")));
            Assert.False(File.Exists(Path.Combine(_app.AppPath, Prefs.FileName)));
            Assert.Equal(("60", true), (Files.ReadText("wallet.json"), Files.Exists("new.json")));
        }
        Assert.Equal("60", File.ReadAllText(Path.Combine(App.DataPath, "wallet.json")));
        Assert.Equal("n", File.ReadAllText(Path.Combine(App.DataPath, "new.json")));
        // Reopening makes the next read come from the saved file and not from values held in
        // memory.
        Prefs.Open(_app.AppPath);
        Assert.Equal(1, Prefs.ReadInt("car"));
        Assert.False(File.Exists(Journal));
    }

    [Fact]
    public void A_journal_left_by_a_kill_is_replayed_at_the_next_start_and_one_leaving_the_folder_is_set_aside()
    {
        // A journal entry holds a path relative to the application folder and the file's whole
        // content as Base64.
        string Entry(string path, string text) => $"{{\"path\":\"{path}\",\"bytes\":\"{Convert.ToBase64String(Encoding.UTF8.GetBytes(text))}\"}}";
        File.WriteAllText(Path.Combine(App.DataPath, "wallet.json"), "100");
        File.WriteAllText(Journal, "{\"files\":[" + Entry("data/wallet.json", "60") + "," + Entry(Prefs.FileName, "{\"car\":{\"i\":1}}") + "]}");

        using (new HeadlessRuntime(appPath: _app.AppPath))
        {
            Assert.Equal("60", File.ReadAllText(Path.Combine(App.DataPath, "wallet.json")));
            Assert.Equal(1, Prefs.ReadInt("car"));
            Assert.False(File.Exists(Journal));
        }

        // The valid entry comes first, so a wallet still at 60 shows that one bad path refuses the
        // whole journal before anything is written.
        File.WriteAllText(Journal, "{\"files\":[" + Entry("data/wallet.json", "0") + "," + Entry("../escaped.json", "x") + "]}");
        using (new HeadlessRuntime(appPath: _app.AppPath)) { }
        Assert.Equal("60", File.ReadAllText(Path.Combine(App.DataPath, "wallet.json")));
        Assert.False(File.Exists(Path.Combine(_app.AppPath, "..", "escaped.json")));
        Assert.True(File.Exists(Journal + ".bad"));
    }
}
