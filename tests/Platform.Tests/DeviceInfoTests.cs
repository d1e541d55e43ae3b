/*
 * Checks the facts about device and app that DeviceInfo and PlatformInfo report on a desktop,
 * where they come from and how long an assigned value lasts. Both are static, so Statics.ResetAll
 * stands in for a restart: it drops values held in memory, while files in the data folder stay.
 */
using System.Globalization;
using TwoLane.Platform.Loop;
using TwoLane.Platform.Sdk;
using TwoLane.Platform.Storage;

namespace TwoLane.Platform.Tests;

public sealed class DeviceInfoTests : IDisposable
{
    readonly TempApp _app = new();

    public void Dispose() => _app.Dispose();

    [Fact]
    public void Desktop_facts()
    {
        PlatformSettings.Current = new PlatformSettings { AppId = "org.example.twolane" };
        Assert.Equal("org.example.twolane", DeviceInfo.AppId);
        Assert.StartsWith("Desktop ", DeviceInfo.Model);
        Assert.Equal("unknown", DeviceInfo.Carrier);
        // Accepts either form because the country depends on the machine running the test.
        Assert.Matches("^([A-Z]{2}|unknown)$", DeviceInfo.LocaleCountry);
        Assert.Matches(@"^\d+\.\d+\.\d+$", DeviceInfo.Version);
        Assert.True(DeviceInfo.TotalDisk >= DeviceInfo.FreeDisk);
        Assert.False(PlatformInfo.IsIos || PlatformInfo.IsAndroid);
    }

    [Theory]
    [InlineData("en-US", "English")]
    [InlineData("ru-RU", "Russian")]
    [InlineData("fr-CA", "French")]
    [InlineData("zh-Hant-TW", "Chinese")]
    [InlineData("", "Unknown")]
    public void The_system_language_is_the_interface_cultures_language(string culture, string expected)
    {
        var previous = CultureInfo.CurrentUICulture;
        // The language is read from the interface culture, which is shared with later code on this
        // thread, so the finally block must put it back.
        CultureInfo.CurrentUICulture = new CultureInfo(culture);
        try { Assert.Equal(expected, DeviceInfo.SystemLanguage); }
        finally { CultureInfo.CurrentUICulture = previous; }
    }

    [Fact]
    public void The_unique_id_is_random_kept_in_the_data_folder_and_survives_the_json_wipe()
    {
        // The first read creates the id and writes it to its file, which the next lines check.
        var id = DeviceInfo.UniqueId;
        Assert.True(Guid.TryParse(id, out _));
        Assert.Equal(id, Files.ReadText(DeviceInfo.UniqueIdFile));
        // The id file must not match *.json, or a wipe of the JSON files would take the id with
        // it.
        Assert.Empty(Files.Enumerate("", "*.json", recursive: true));

        Statics.ResetAll();
        // Memory was cleared, so the same id can only have come from the file.
        Assert.Equal(id, DeviceInfo.UniqueId);

        Files.WriteText(DeviceInfo.UniqueIdFile, "garbage");
        Statics.ResetAll();
        // Text that does not parse as an id is replaced by a new one, which is also written back
        // to the file.
        Assert.NotEqual(id, DeviceInfo.UniqueId);
        Assert.True(Guid.TryParse(Files.ReadText(DeviceInfo.UniqueIdFile), out _));
    }

    [Fact]
    public void Facts_are_settable_until_the_next_reset()
    {
        DeviceInfo.Version = "2.5.0";
        DeviceInfo.BuildNumber = 205;
        DeviceInfo.Reachability = Reachability.NotReachable;
        DeviceInfo.LocaleCountry = "FR";
        // Setting the kind is what changes IsAndroid, compared as true below.
        PlatformInfo.Kind = PlatformKind.Android;
        Assert.Equal(("2.5.0", 205, Reachability.NotReachable, "FR", true),
            (DeviceInfo.Version, DeviceInfo.BuildNumber, DeviceInfo.Reachability, DeviceInfo.LocaleCountry, PlatformInfo.IsAndroid));

        Statics.ResetAll();
        Assert.NotEqual("2.5.0", DeviceInfo.Version);
        Assert.False(PlatformInfo.IsAndroid);
        // The real network state depends on the machine, so either value is accepted.
        Assert.Contains(DeviceInfo.Reachability, new[] { Reachability.LocalArea, Reachability.NotReachable });
    }
}
