/*
 * Tests the base of the services layer: singletons that live on scene objects, the routine runner,
 * preference storage, settings and small text helpers. Tests that need an engine create their own
 * ServicesRun or HeadlessRuntime and dispose of it at the end. The settings tests register their
 * asset before anything reads Settings, because the record is resolved on reading.
 */
using System.Collections;
using TwoLane.Game.Scenes;
using TwoLane.Game.Services.Core;
using TwoLane.Platform.Loop;
using TwoLane.Platform.Objects;
using TwoLane.Platform.Storage;
using TwoLane.Platform.Testing;
using LogLevel = TwoLane.Game.Services.Core.LogLevel;

namespace TwoLane.Game.Tests.Services;

public sealed class FoundationTests
{
    [Fact]
    public void A_scene_object_singleton_is_made_once_under_its_own_name()
    {
        using var run = new ServicesRun();
        var first = RoutineRunner.Instance;
        Assert.NotNull(first);
        Assert.Same(first, RoutineRunner.Instance);
        Assert.Equal("_ZEV_RoutineRunner", first!.Object.Name);
        Assert.Single(Find.AllObjects(), o => o.Name == "_ZEV_RoutineRunner");
    }

    [Fact]
    public void A_second_instance_stays_alive_beside_the_first_but_unregistered()
    {
        using var run = new ServicesRun();
        // Adding the component by hand registers it, so Instance returns this one and makes no
        // object of its own.
        var first = SceneObject.Create("one").Add<RoutineRunner>();
        var second = SceneObject.Create("two").Add<RoutineRunner>();
        run.Runtime.Step(2);
        Assert.Same(first, RoutineRunner.Instance);
        Assert.True(second.IsAlive());

        Instances.Destroy(first.Object);
        run.Runtime.Step();
        // The registration does not pass to the survivor: a fresh object is made.
        var fresh = RoutineRunner.Instance;
        Assert.NotSame(second, fresh);
        Assert.Equal("_ZEV_RoutineRunner", fresh!.Object.Name);
    }

    /// <summary>
    /// Adds one entry each time it is resumed and has no end of its own, so the length of the list
    /// shows whether the runner is still driving it.
    /// </summary>
    static IEnumerator CountFrames(List<int> frames)
    {
        while (true)
        {
            frames.Add(Clock.Frame);
            yield return null;
        }
    }

    [Fact]
    public void The_routine_runner_keeps_its_routines_across_scene_loads_until_ended()
    {
        var scenes = HeadlessRuntime.SceneList(("a", () => SceneObject.Create("A")), ("b", () => SceneObject.Create("B")));
        using var rt = new HeadlessRuntime(scenes);
        var frames = new List<int>();
        var routine = RoutineRunner.Instance!.Begin(CountFrames(frames));
        TwoLane.Platform.Scenes.Scenes.Load(1);
        rt.Step(3);
        Assert.True(routine.IsRunning);
        // Taken before End, so an unchanged count two steps later proves that the routine is no
        // longer resumed.
        int seen = frames.Count;
        Assert.True(seen >= 3);

        RoutineRunner.Instance!.End(routine);
        rt.Step(2);
        Assert.Equal(seen, frames.Count);
        Assert.False(routine.IsRunning);
    }

    [Fact]
    public void Preference_writes_are_saved_at_once()
    {
        using var run = new ServicesRun();
        var prefs = PrefsStorage.Instance;
        string file = Path.Combine(App.AppPath, Prefs.FileName);

        // No save is called here, so the file can exist only because SetInt wrote it.
        prefs.SetInt(Constants.ConfigLogLevel, 3);
        Assert.True(File.Exists(file));
        var written = File.GetLastWriteTimeUtc(file);
        // Reads with the literal key instead of the constant. Changing the constant's text would
        // orphan preferences already stored, and this check would fail.
        Assert.Equal((true, 3), (prefs.HasKey("ZEV.Config.LogLevel"), prefs.GetInt("ZEV.Config.LogLevel", 0)));

        prefs.SetString("ZEV.GDPR", "{}");
        prefs.SetFloat("f", 0.1f);
        Assert.Equal(("{}", 0.1f, "x"), (prefs.GetString("ZEV.GDPR", ""), prefs.GetFloat("f", 0), prefs.GetString("none", "x")));

        // With the file gone, its return shows that Delete saves as well.
        File.Delete(file);
        prefs.Delete("f");
        Assert.True(File.Exists(file));
        Assert.False(prefs.HasKey("f"));
        // Allows equality because two quick writes can carry the same file time.
        Assert.True(File.GetLastWriteTimeUtc(file) >= written);
    }

    [Fact]
    public void Settings_come_from_the_authored_asset_with_deployment_values_over_it()
    {
        ServicesSettingsAsset.Register();
        using var rt = new HeadlessRuntime();
        // Each value is text and is converted to its field's type: "Production" to the enum,
        // "0.5,0.25,0,1" to a vector of four.
        PlatformSettings.Current = new PlatformSettings
        {
            Publisher =
            {
                ["YOVGameId"] = "g-1",
                ["TrackletAppToken"] = "secret-token",
                ["TrackletEnvironment"] = "Production",
                ["BannerBackgroundColor"] = "0.5,0.25,0,1",
                ["DisableAutoInit"] = "maybe",
                ["NoSuchField"] = "secret-value",
                ["Name"] = "renamed",
            },
        };
        using var log = new LogCapture();

        // The capture must already be running here, because this first read applies the values and
        // logs the warnings counted below.
        var settings = Settings.Instance;

        Assert.Same(settings, Settings.NullableInstance);
        // "maybe" is no boolean, so the authored value stays in force.
        Assert.True(settings.DisableAutoInit);
        Assert.False(settings.DebugMode || settings.DevelopmentMode);
        Assert.Equal(LogLevel.Error, settings.LogLevel);
        Assert.Equal(("g-1", "secret-token", TrackletEnvironment.Production), (settings.YOVGameId, settings.TrackletAppToken, settings.TrackletEnvironment));
        Assert.Equal(new System.Numerics.Vector4(0.5f, 0.25f, 0f, 1f), settings.BannerBackgroundColor);
        // One for each entry that cannot be applied: the unreadable boolean, the unknown field and
        // the asset's own name.
        Assert.Equal(3, log.Warnings.Count);
        Assert.Equal(Settings.AssetName, settings.Name);
        // Warnings may tell which field was refused but not its value, since values can be tokens.
        // "secret" matches both the good token and the refused one.
        Assert.DoesNotContain(log.Texts, t => t.Contains("secret") || t.Contains("maybe"));
    }

    [Fact]
    public void Without_a_settings_asset_the_layer_runs_on_one_empty_record()
    {
        // A factory that gives null stands for a missing asset: NullableInstance reports the gap,
        // while Instance covers it with a single shared record of defaults.
        Assets.Register(Settings.AssetName, () => null!);
        using var rt = new HeadlessRuntime();
        Assert.Null(Settings.NullableInstance);
        var empty = Settings.Instance;
        Assert.Same(empty, Settings.Instance);
        Assert.Equal(("", false, LogLevel.Error, ""), (empty.YOVGameId, empty.DisableAutoInit, empty.LogLevel, empty.TrackletAppToken));
    }

    /// <summary>
    /// Null and empty both fall back to the built-in text. In the third row the value holds a
    /// backslash followed by a letter, as a server would send it, and comes out with a real line
    /// feed and carriage return.
    /// </summary>
    [Theory]
    [InlineData(null, "fallback", "fallback")]
    [InlineData("", "fallback", "fallback")]
    [InlineData("a\\nb\\rc", "fallback", "a\nb\rc")]
    [InlineData("plain", "fallback", "plain")]
    public void Server_texts_win_over_built_in_ones_with_their_escapes_undone(string? value, string original, string expected)
        => Assert.Equal(expected, StringUtils.GetValueOrOriginal(value, original));

    /// <summary>
    /// 7 matches none of the three named types and gives empty text instead of an exception.
    /// </summary>
    [Theory]
    [InlineData(AdUnitType.Banner, "banner")]
    [InlineData(AdUnitType.Interstitial, "interstitial")]
    [InlineData(AdUnitType.Rewarded, "rewarded")]
    [InlineData((AdUnitType)7, "")]
    public void Ad_unit_types_have_their_analytics_names(AdUnitType type, string name)
        => Assert.Equal(name, StringUtils.GetAdType(type));
}
