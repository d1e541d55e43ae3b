/*
 * Checks that Files keeps each path inside the app's data folder, writes without leaving partial
 * files, and lists and deletes as callers expect. Each test works in the folder of its own TempApp
 * and uses System.IO directly to set up or inspect the disk, so Files is not checked against
 * itself. A refused path raises ArgumentException, while a missing file or folder raises an
 * IOException.
 */
using TwoLane.Platform.Loop;
using TwoLane.Platform.Storage;

namespace TwoLane.Platform.Tests;

public sealed class FilesTests : IDisposable
{
    readonly TempApp _app = new();

    public void Dispose() => _app.Dispose();

    [Theory]
    [InlineData("../prefs.dat")]
    [InlineData("videos/../../settings.json")]
    [InlineData("/etc/passwd")]
    [InlineData("..")]
    public void Paths_leaving_the_data_folder_are_refused(string path)
    {
        // The check applies to writing, testing and deleting alike; even Exists throws here
        // instead of returning false.
        Assert.Throws<ArgumentException>(() => Files.WriteText(path, "x"));
        Assert.Throws<ArgumentException>(() => Files.Exists(path));
        Assert.Throws<ArgumentException>(() => Files.Delete(path));
        Assert.False(File.Exists(Path.Combine(_app.AppPath, "prefs.dat")));
    }

    [Fact]
    public void A_sibling_folder_sharing_the_prefix_is_outside()
    {
        // Adding "2" to the folder name gives a sibling whose path starts with the same text, so a
        // plain prefix comparison would let it through.
        Assert.Throws<ArgumentException>(() => Files.Resolve(App.DataPath + "2/x.json"));
        // A ".." is fine as long as the resolved path stays inside, and an absolute path into the
        // folder is accepted too.
        Assert.Equal(Path.Combine(App.DataPath, "b.json"), Files.Resolve("a/../b.json"));
        Assert.Equal(Path.Combine(App.DataPath, "b.json"), Files.Resolve(Path.Combine(App.DataPath, "b.json")));
    }

    [Fact]
    public void Links_inside_the_data_folder_that_lead_out_of_it_are_refused_and_links_that_stay_inside_work()
    {
        var outside = Path.Combine(_app.AppPath, "outside");
        Directory.CreateDirectory(outside);
        Directory.CreateDirectory(Path.Combine(App.DataPath, "real"));
        Directory.CreateSymbolicLink(Path.Combine(App.DataPath, "away"), outside);
        Directory.CreateSymbolicLink(Path.Combine(App.DataPath, "hop"), "away");               // relative, through another link
        Directory.CreateSymbolicLink(Path.Combine(App.DataPath, "up"), "real/../..");          // relative, climbing out
        // The target does not exist, so the link has to be judged by where it points and not by
        // whether its target is there.
        File.CreateSymbolicLink(Path.Combine(App.DataPath, "prefs-link.dat"), Path.Combine(_app.AppPath, "prefs.dat"));
        Directory.CreateSymbolicLink(Path.Combine(App.DataPath, "inside"), Path.Combine(App.DataPath, "real"));

        // "away" alone covers the link itself, the others a path through a link or a link to a
        // file.
        foreach (var path in new[] { "away/x.json", "hop/x.json", "up/settings.json", "prefs-link.dat", "away" })
        {
            Assert.Throws<ArgumentException>(() => Files.WriteText(path, "x"));
            Assert.Throws<ArgumentException>(() => Files.Resolve(path));
        }
        // Looks at the far side of the links: a write that threw only after creating its file
        // would be caught here.
        Assert.Empty(Directory.GetFiles(outside));
        Assert.False(File.Exists(Path.Combine(_app.AppPath, "prefs.dat")));

        Files.WriteText("inside/kept.json", "in");
        Assert.Equal("in", File.ReadAllText(Path.Combine(App.DataPath, "real", "kept.json")));
        // The result keeps the name of the link; following links serves the check and does not
        // change the returned path.
        Assert.Equal(Path.Combine(App.DataPath, "inside", "kept.json"), Files.Resolve("inside/kept.json"));
    }

    [Fact]
    public void The_start_up_sweep_removes_only_stale_temporary_files_of_interrupted_writes()
    {
        Directory.CreateDirectory(Path.Combine(App.DataPath, "promo"));
        // Backdates the last write time, which the sweep compares with the clock, so no test has
        // to wait.
        string Make(string relative, TimeSpan age)
        {
            var file = Path.Combine(App.DataPath, relative);
            File.WriteAllText(file, "x");
            File.SetLastWriteTimeUtc(file, DateTime.UtcNow - age);
            return file;
        }
        var old = TimeSpan.FromHours(2);
        // Stale names have a leading dot, the target's file name, eight hex digits and .tmp. The
        // second one shows that sub folders are swept.
        var stale = new[] { Make(".ZoneData_a.json.0123abcd.tmp", old), Make("promo/.clip.mp4.89abcdef.tmp", old) };
        var kept = new[]
        {
            Make(".ZoneData_b.json.0123abcd.tmp", TimeSpan.FromSeconds(5)),   // a write that may still be going on
            Make("ZoneData_c.json.0123abcd.tmp", old),                        // not our naming: no leading dot
            Make(".notes.tmp", old),
            Make("ZoneData_a.json", old),
        };
        // This one lies in the app folder, beside the data folder, and is expected to be swept as
        // well.
        var prefsTemp = Path.Combine(_app.AppPath, ".prefs.dat.00000000.tmp");
        File.WriteAllText(prefsTemp, "x");
        File.SetLastWriteTimeUtc(prefsTemp, DateTime.UtcNow - old);

        // Constructing the runtime on the same app folder runs the sweep, so nothing is needed in
        // the body.
        using (var runtime = new TwoLane.Platform.Testing.HeadlessRuntime(appPath: _app.AppPath)) { }

        Assert.All(stale, f => Assert.False(File.Exists(f), f));
        Assert.False(File.Exists(prefsTemp));
        Assert.All(kept, f => Assert.True(File.Exists(f), f));
    }

    [Fact]
    public void Text_is_utf8_without_bom_and_writes_leave_no_temporary_files()
    {
        Files.CreateDir("promo");
        Files.WriteText("promo/a.json", "old");
        // Written over an existing file, so replacing the content is covered as well as creating
        // it.
        Files.WriteText("promo/a.json", "Привет 你好");
        Files.WriteBytes("promo/v.mp4", new byte[] { 1, 2, 3 });

        Assert.Equal("Привет 你好", Files.ReadText("promo/a.json"));
        // Compares raw bytes, because reading the file as text would silently drop a byte order
        // mark.
        Assert.Equal(System.Text.Encoding.UTF8.GetBytes("Привет 你好"), File.ReadAllBytes(Path.Combine(App.DataPath, "promo/a.json")));
        Assert.Equal(new byte[] { 1, 2, 3 }, Files.ReadBytes("promo/v.mp4"));
        // An exact listing, so a temporary file left behind by any of the three writes would fail
        // it.
        Assert.Equal(new[] { "a.json", "v.mp4" }, Directory.GetFiles(Path.Combine(App.DataPath, "promo")).Select(Path.GetFileName).Order());
    }

    [Fact]
    public void Enumerate_finds_json_files_in_sub_folders()
    {
        Files.WriteText("PlayerStatsData_.json", "{}");
        Files.CreateDir("z");
        Files.WriteText("z/ZoneData_city.json", "{}");
        Files.WriteBytes("z/clip.mp4", new byte[1]);

        // Without recursive, the file in "z" is left out.
        Assert.Equal(new[] { "PlayerStatsData_.json" }, Files.Enumerate("", "*.json").Select(Path.GetFileName));
        Assert.Equal(new[] { "PlayerStatsData_.json", "ZoneData_city.json" },
            Files.Enumerate("", "*.json", recursive: true).Select(Path.GetFileName).Order());

        // Deletes while looping over the result, so Enumerate must cope with files vanishing as
        // its result is read.
        foreach (var f in Files.Enumerate("", "*.json", recursive: true)) Files.Delete(f);
        Assert.True(Files.Exists("z/clip.mp4"));
        Assert.Equal(".mp4", Files.Extension("z/clip.mp4"));
    }

    [Fact]
    public void Missing_files_fail_with_io_exceptions()
    {
        Assert.ThrowsAny<IOException>(() => Files.ReadText("nothing.json"));
        // WriteText does not create missing folders; callers use CreateDir first.
        Assert.ThrowsAny<IOException>(() => Files.WriteText("no/such/folder.json", "x"));
        // Deleting a missing file is no error, unlike reading one; the test passes if this line
        // does not throw.
        Files.Delete("nothing.json");
    }
}
