/*
 * Checks the developer console page from the outside: options are looked up by name, pressed,
 * toggled or set as a user would, and the effect is read from RemoteParameters, Quality, Prefs or
 * the active scene. The page is registered either by the start-up hooks or by a direct call to
 * DebugOptions.RegisterWithConsole, and this must come before an option is looked up. The fixtures
 * here run in developer mode.
 */
using PlatformScenes = TwoLane.Platform.Scenes.Scenes;
using TwoLane.Game.Data.Diagnostics;
using TwoLane.Game.Data.Options;
using TwoLane.Game.Data.Remote;
using TwoLane.Game.Data.Store;
using TwoLane.Platform.Objects;
using TwoLane.Platform.Rendering;
using TwoLane.Platform.Sdk;
using TwoLane.Platform.Storage;
using TwoLane.Platform.Testing;

namespace TwoLane.Game.Tests.Data.Diagnostics;

public class DebugPageTests
{
    /// <summary>
    /// Single throws when the name is missing or registered twice, so the lookup also guards
    /// against duplicates.
    /// </summary>
    static DevOption Option(string name) => DevConsole.Registered.Single(o => o.Name == name);

    [Fact]
    public void TheConsoleListsThePageByCategoryThenPriorityWhenTheGameStarts()
    {
        // The test does not register the page itself; the start-up hooks have to do it.
        using var f = new DataFixture(developer: true, startupHooks: true);
        var options = DevConsole.Registered;

        // Distinct keeps the order of first appearance, so this compares the order of the
        // categories, with the unnamed one second.
        Assert.Equal(new[] { "Skyvault Remote Config", "", "Game Settings", "Ads", "GDPR", "Rate Us" }, options.Select(o => o.Category).Distinct());
        // The sequence is compared in order, so adding, renaming or moving an option means
        // changing this list as well.
        Assert.Equal(new[]
        {
            "CarsGapMinDist", "DensityBurstMul", "RightDensity", "LeftDensity", "RightDensityMinimum", "LeftDensityMinimum",
            "DriftingCoefficient", "AccelerationCoefficient", "BrakeCoefficient", "RightSafeDistanceCoefficient", "RestartTimer",
            "HealthCoeff", "HealthBarShow", "TimerLevelsGlobalSwitch", "ChallengeLevelFrequency", "ChallengeLevelDensityIncrement",
            "LoopDensityIncrement", "LeftLineSpeed", "RightLineSpeed", "BonusLevelBeforeChallenge", "UseBonusLevel",
            "DriveAroundIslands", "EnablePolice",
        }, options.Where(o => o.Category == DebugOptions.RemoteConfigCategory).Select(o => o.Name));
        Assert.Equal(new[] { "IsNitroAllowed", "UseRemoteParameters", "IsAllowLoadCustomLevel", "FastMission", "UnlockAllCars", "ResetProgress" },
            options.Where(o => o.Category == "").Select(o => o.Name));
        Assert.Equal(new[] { "Resoluton", "PostProcessOn", "PostProcessOff", "ShadowsOn", "ShadowsOff" },
            options.Where(o => o.Category == DebugOptions.GameSettingsCategory).Select(o => o.Name));
        Assert.Equal(new[] { "ShowRateUs", "ForceShowRateUs" }, options.Where(o => o.Category == DebugOptions.RateUsCategory).Select(o => o.Name));
    }

    [Fact]
    public void ConsoleEditsReachTheRemoteValuesAndTheRegisteredOptions()
    {
        using var f = new DataFixture(developer: true);
        DebugOptions.RegisterWithConsole();
        var settings = SceneObject.Create(GameSettings.MenuCameraName).Add<GameSettings>();
        Option("ShadowsOff").Press();
        f.Runtime.Step(2);

        Option("IsNitroAllowed").Toggle();
        Option("DriftingCoefficient").Set(0.5f);
        Option("ChallengeLevelFrequency").Step(1);
        Option("ShadowsOff").Press();
        Option("Resoluton").Press();
        f.Runtime.Step(2);

        // The frequency is compared between the console and the remote value, not with a fixed
        // number, so a changed default does not break the test.
        Assert.Equal((true, 0.5f, RemoteParameters.ChallengeLevelFrequency), (RemoteParameters.EnableNitro, RemoteParameters.DriftingCoefficient, (int)Option("ChallengeLevelFrequency").Value!));
        Assert.Equal((false, 0), (Quality.ShadowsOn, Prefs.ReadInt("shadows_enabled")));
        // One press of the button leaves the factor at 2, both in the component and in the stored
        // preference.
        Assert.Equal((2, 2), (settings.ScreenResolution(false), Prefs.ReadInt("resolution_factor")));

        // Once its scene object is gone the buttons do nothing until another options component registers.
        Instances.Destroy(settings.Object);
        f.Runtime.Step();
        Option("ShadowsOn").Press();
        Option("Resoluton").Press();
        // Both values are as they were before the two presses, which shows that the buttons no
        // longer reach anything.
        Assert.Equal((false, 2), (Quality.ShadowsOn, Prefs.ReadInt("resolution_factor")));
    }

    [Fact]
    public void ResettingProgressWipesHidesThePanelAndRestartsFromTheLaunchScene()
    {
        int launches = 0;
        // The launch scene has index 0 and counts its own loads. The menu scene has index 1 and
        // holds the ProgressCleaner used by the reset.
        var scenes = HeadlessRuntime.SceneList(("launch", () => launches++), ("menu", () => SceneObject.Create("Cleaner").Add<ProgressCleaner>()));
        using var f = new DataFixture(developer: true, scenes: scenes);
        DebugOptions.RegisterWithConsole();
        // Leaving the launch scene first makes the return to index 0 visible, and brings the
        // cleaner into the scene.
        PlatformScenes.Load(1);
        f.Runtime.Step();
        Prefs.WriteInt("Gold", 500);
        DevConsole.Show();

        Option("ResetProgress").Press();
        f.Runtime.Step();

        // Two launches are expected: one when the runtime starts and one from the reset. The gold
        // entry must be gone from the preferences.
        Assert.Equal((false, 0, 2, false), (DevConsole.IsVisible, PlatformScenes.Active.Index, launches, Prefs.Has("Gold")));
    }
}
