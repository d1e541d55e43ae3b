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
        Assert.Throws<ArgumentException>(() => Files.WriteText(path, "x"));
        Assert.Throws<ArgumentException>(() => Files.Exists(path));
        Assert.Throws<ArgumentException>(() => Files.Delete(path));
        Assert.False(File.Exists(Path.Combine(_app.AppPath, "prefs.dat")));
    }

    [Fact]
    public void A_sibling_folder_sharing_the_prefix_is_outside()
    {
        Assert.Throws<ArgumentException>(() => Files.Resolve(App.DataPath + "2/x.json"));
        Assert.Equal(Path.Combine(App.DataPath, "b.json"), Files.Resolve("a/../b.json"));
        Assert.Equal(Path.Combine(App.DataPath, "b.json"), Files.Resolve(Path.Combine(App.DataPath, "b.json")));
    }

    [Fact]
    public void Text_is_utf8_without_bom_and_writes_leave_no_temporary_files()
    {
        Files.CreateDir("promo");
        Files.WriteText("promo/a.json", "old");
        Files.WriteText("promo/a.json", "Привет 你好");
        Files.WriteBytes("promo/v.mp4", new byte[] { 1, 2, 3 });

        Assert.Equal("Привет 你好", Files.ReadText("promo/a.json"));
        Assert.Equal(System.Text.Encoding.UTF8.GetBytes("Привет 你好"), File.ReadAllBytes(Path.Combine(App.DataPath, "promo/a.json")));
        Assert.Equal(new byte[] { 1, 2, 3 }, Files.ReadBytes("promo/v.mp4"));
        Assert.Equal(new[] { "a.json", "v.mp4" }, Directory.GetFiles(Path.Combine(App.DataPath, "promo")).Select(Path.GetFileName).Order());
    }

    [Fact]
    public void Enumerate_finds_json_files_in_sub_folders()
    {
        Files.WriteText("PlayerStatsData_.json", "{}");
        Files.CreateDir("z");
        Files.WriteText("z/ZoneData_city.json", "{}");
        Files.WriteBytes("z/clip.mp4", new byte[1]);

        Assert.Equal(new[] { "PlayerStatsData_.json" }, Files.Enumerate("", "*.json").Select(Path.GetFileName));
        Assert.Equal(new[] { "PlayerStatsData_.json", "ZoneData_city.json" },
            Files.Enumerate("", "*.json", recursive: true).Select(Path.GetFileName).Order());

        foreach (var f in Files.Enumerate("", "*.json", recursive: true)) Files.Delete(f);
        Assert.True(Files.Exists("z/clip.mp4"));
        Assert.Equal(".mp4", Files.Extension("z/clip.mp4"));
    }

    [Fact]
    public void Missing_files_fail_with_io_exceptions()
    {
        Assert.ThrowsAny<IOException>(() => Files.ReadText("nothing.json"));
        Assert.ThrowsAny<IOException>(() => Files.WriteText("no/such/folder.json", "x"));
        Files.Delete("nothing.json");
    }
}
