/*
 * Checks how the settings file in the app folder becomes a PlatformSettings object, including what
 * happens when it is absent or damaged. A test writes the file first and then calls Load, since
 * Load is what reads it. TempApp supplies the folder and captures log lines, so tests can also
 * check that rejected values stay out of the log.
 */
using TwoLane.Platform.Storage;

namespace TwoLane.Platform.Tests;

public sealed class PlatformSettingsTests : IDisposable
{
    readonly TempApp _app = new();

    public void Dispose() => _app.Dispose();

    const string Key = "0123456789abcdef0123456789ABCDEF";

    void WriteSettings(string text) => File.WriteAllText(Path.Combine(_app.AppPath, PlatformSettings.FileName), text);

    [Fact]
    public void A_missing_file_gives_defaults_with_no_key_and_developer_off()
    {
        var s = PlatformSettings.Load(_app.AppPath);
        Assert.False(s.Developer);
        Assert.Null(s.PayloadKey);
        Assert.Empty(s.Endpoints);
        Assert.True(s.Ads.Fill);
        Assert.Equal(1f, s.Ads.FillDelay);
        // A missing file is a normal start, so it must not log an error.
        Assert.Empty(_app.Errors);
    }

    [Fact]
    public void Reads_every_setting_and_ignores_unknown_ones()
    {
        // With two dollar signs only {{Key}} is filled in; the single braces stay as JSON.
        WriteSettings($$"""
            {
              "developer": true,
              "endpoints": { "config": "https://127.0.0.1:5001/config" },
              "payloadKey": "{{Key}}",
              "remoteConfigSource": "remote.json",
              "ads": { "fill": false, "fillDelay": 0.5 },
              "linkHosts": [ "privacy.example.org" ],
              "storeWebAddress": "https://store.example.org/app?id=",
              "appId": "org.example.twolane",
              "future": 1
            }
            """);
        var s = PlatformSettings.Load(_app.AppPath);
        Assert.True(s.Developer);
        Assert.Equal("https://127.0.0.1:5001/config", s.Endpoint("config"));
        Assert.Null(s.Endpoint("analytics"));
        Assert.Equal(Key, s.PayloadKey);
        // A relative source is resolved against the app folder.
        Assert.Equal(Path.Combine(_app.AppPath, "remote.json"), s.RemoteConfigSource);
        // BannerDelay is absent from the file, so it keeps its default of 0 although its sibling
        // settings are present.
        Assert.Equal((false, 0.5f, 0f), (s.Ads.Fill, s.Ads.FillDelay, s.Ads.BannerDelay));
        Assert.Equal(new[] { "privacy.example.org" }, s.LinkHosts);
        Assert.Equal("org.example.twolane", s.AppId);
        // Load also publishes its result as the shared Current instance.
        Assert.Same(s, PlatformSettings.Current);
    }

    [Theory]
    [InlineData("""{"developer": true, "payloadKey": "SECRETSECRETSECRETSECRETSECRETSE", """)]
    [InlineData("""{"developer": "SECRETSECRETSECRETSECRETSECRETSE", "payloadKey": "x"}""")]
    [InlineData("""["developer"]""")]
    public void A_malformed_file_logs_an_error_and_gives_defaults_without_quoting_values(string text)
    {
        // The planted text is 32 characters long, the same as the accepted Key, so its length is
        // not what gets it refused. The cases are a torn file, a wrong value type and a root that
        // is not an object.
        WriteSettings(text);
        var s = PlatformSettings.Load(_app.AppPath);
        Assert.False(s.Developer);
        Assert.Null(s.PayloadKey);
        Assert.Single(_app.Errors);
        Assert.DoesNotContain(_app.Lines, l => l.Text.Contains("SECRET"));
    }

    [Fact]
    public void A_key_of_the_wrong_length_is_dropped_and_never_logged()
    {
        WriteSettings("""{"payloadKey": "tooshort-secret"}""");
        Assert.Null(PlatformSettings.Load(_app.AppPath).PayloadKey);
        Assert.Single(_app.Errors);
        Assert.DoesNotContain(_app.Lines, l => l.Text.Contains("tooshort"));
    }
}
