/*
 * Checks that GameSettings turns stored option steps into camera range, fog, screen size, shadows,
 * effects and music volume, and writes changes back to Prefs. Build sets up a camera, the settings
 * component and a music probe, and the tests then step the runtime so that startup can read the
 * prefs and apply them. Display, Quality and SceneLook are static, so results are read from there
 * as well as from the rig. The last test repeats this across scene loads.
 */
using PlatformScenes = TwoLane.Platform.Scenes.Scenes;
using TwoLane.Game.Data.Options;
using TwoLane.Game.Data.Remote;
using TwoLane.Platform.Objects;
using TwoLane.Platform.Rendering;
using TwoLane.Platform.Storage;
using TwoLane.Platform.Testing;

namespace TwoLane.Game.Tests.Data.Options;

public class OptionsTests
{
    /// <summary>
    /// Keeps each volume it is given in order, so the last entry is the one in force.
    /// </summary>
    internal sealed class MusicProbe : Component, IMusicPlayer
    {
        public readonly List<float> Volumes = new();
        public void SetMusicVolume(float value) => Volumes.Add(value);
    }

    sealed record Rig(GameSettings Settings, Camera Camera, VignetteEffect Vignette, BloomEffect Bloom, MusicProbe Music);

    /// <summary>
    /// The camera needs one of the names GameSettings defines for the menu or level, hence the
    /// parameter. It is created before the settings component is added.
    /// </summary>
    static Rig Build(string cameraName = GameSettings.MenuCameraName)
    {
        var camera = SceneObject.Create(cameraName);
        var rig = new Rig(SceneObject.Create("MainScripts").Add<GameSettings>(), camera.Add<Camera>(),
            camera.Add<VignetteEffect>(), camera.Add<BloomEffect>(), SceneObject.Create("Music").Add<MusicProbe>());
        return rig;
    }

    /// <summary>
    /// Order matters when comparing: shadows, post-processing, resolution step, view distance step,
    /// music, sound.
    /// </summary>
    static (int, int, int, int, int, int) StoredOptions() => (Prefs.ReadInt("shadows_enabled"), Prefs.ReadInt("postprocess_enabled"),
        Prefs.ReadInt("resolution_factor"), Prefs.ReadInt("view_dist_factor"), Prefs.ReadInt("music_enabled"), Prefs.ReadInt("sound_enabled"));

    [Fact]
    public void AFreshInstallStoresTheDefaultsAndRunsAtTwoThirdsOfTheScreenWithEverythingOn()
    {
        using var f = new DataFixture();
        var rig = Build();
        f.Runtime.Step(2);

        Assert.Equal((1, 1, 1, 0, 1, 1), StoredOptions());
        // The full screen is 1280 by 720, and the result fits a factor of 0.66 cut to whole
        // pixels: 1280 × 0.66 = 844.8 and 720 × 0.66 = 475.2.
        Assert.Equal((844, 475, true), (Display.Width, Display.Height, Display.FullScreen));
        Assert.Equal((800f, 300f), (rig.Camera.Far, SceneLook.FogEnd));
        Assert.Equal((true, true, true), (Quality.ShadowsOn, rig.Bloom.Enabled, rig.Vignette.Enabled));
        Assert.Equal(1f, rig.Music.Volumes[^1]);
        // With false as second argument the first is ignored and the current state is returned, so
        // this reads the option without changing it.
        Assert.True(rig.Settings.OptionSound(false, false));
    }

    [Fact]
    public void TheCyclersWrapAndEveryStepScalesTheCapturedScreenAndTheDefaults()
    {
        using var f = new DataFixture();
        var rig = Build();
        var s = rig.Settings;
        f.Runtime.Step(2);

        // Step 2 halves both defaults, 800 and 300. It is the last step, so the next cycle wraps
        // to 0 and brings the full values back.
        s.ViewDistance(2);
        Assert.Equal((400f, 150f), (rig.Camera.Far, SceneLook.FogEnd));
        Assert.Equal(0, s.ViewDistance(true));
        Assert.Equal((800f, 300f, 0), (rig.Camera.Far, SceneLook.FogEnd, Prefs.ReadInt("view_dist_factor")));

        // Placed on the last step directly, so a single cycle shows the wrap to 0, the full-size
        // step.
        s.resolution_factor = 3;
        Assert.Equal(0, s.ScreenResolution(true));
        // Unlike view distance, a new screen size is checked only after stepping the runtime.
        f.Runtime.Step(2);
        Assert.Equal((1280, 720, 0), (Display.Width, Display.Height, Prefs.ReadInt("resolution_factor")));
        // From the captured size each time, so shrinking twice does not compound.
        s.ScreenResolution(true);
        // Passing false applies the current step again without moving on, so the stored step stays
        // 1.
        s.ScreenResolution(false);
        f.Runtime.Step(2);
        Assert.Equal((844, 475, 1), (Display.Width, Display.Height, Prefs.ReadInt("resolution_factor")));

        Assert.False(s.Shadows(false, true));
        Assert.False(s.Shadows(true, false));
        Assert.False(s.OptionMusic(false, true));
        Assert.Equal((false, 0, 0, 0f), (Quality.ShadowsOn, Prefs.ReadInt("shadows_enabled"), Prefs.ReadInt("music_enabled"), rig.Music.Volumes[^1]));
    }

    /// <summary>
    /// Strength 0.01 is too weak for the vignette but leaves bloom alone; switching the option off
    /// disables both whatever the strength.
    /// </summary>
    [Theory]
    [InlineData(true, 1f, true, true)]
    [InlineData(true, 0.01f, false, true)]
    [InlineData(false, 1f, false, false)]
    public void PostProcessingSwitchesBloomAndTheVignetteOnlyWithAberrationStrength(bool state, float aberration, bool vignette, bool bloom)
    {
        using var f = new DataFixture();
        var rig = Build();
        f.Runtime.Step(2);
        RemoteParameters.PostProcessAberration = aberration;

        rig.Settings.PostProcess(state, true);

        Assert.Equal((vignette, bloom, state ? 1 : 0), (rig.Vignette.Enabled, rig.Bloom.Enabled, Prefs.ReadInt("postprocess_enabled")));
    }

    [Fact]
    public void EachSceneReappliesTheStoredOptionsAndADamagedStepFallsBackToItsDefault()
    {
        var scenes = HeadlessRuntime.SceneList(
            ("boot", () => { }),
            (GameSettings.FullResolutionScene, () =>
            {
                // Set before GameSettings is added, so 200 becomes the scene's own fog distance.
                // View distance step 1 then gives 200 × 0.75 = 150.
                SceneLook.FogEnd = 200f;
                SceneObject.Create("MainScripts").Add<GameSettings>();
            }),
            ("level", () => Build(GameSettings.LevelCameraName)));
        using var f = new DataFixture(scenes: scenes);
        using var log = new LogCapture();
        // Prefs are written before the scene loads, because the settings component of each scene
        // applies them as it starts.
        Prefs.WriteInt("resolution_factor", 2);
        Prefs.WriteInt("view_dist_factor", 1);
        Prefs.WriteInt("shadows_enabled", 0);

        // No camera here: the fog still follows the view distance; this scene always runs at full size.
        PlatformScenes.Load(1);
        f.Runtime.Step(3);
        // The stored resolution step stays 2 although the screen runs at full size, so later
        // scenes can still use the player's choice.
        Assert.Equal((150f, 1280, 720, 2, false), (SceneLook.FogEnd, Display.Width, Display.Height, Prefs.ReadInt("resolution_factor"), Quality.ShadowsOn));

        // Both steps are out of range. Each is replaced in Prefs by its own default, 0 for view
        // distance and 1 for resolution, and each logs one error.
        Prefs.WriteInt("view_dist_factor", 7);
        Prefs.WriteInt("resolution_factor", -3);
        PlatformScenes.Load(2);
        f.Runtime.Step(3);
        var camera = Find.Object(GameSettings.LevelCameraName)!.Get<Camera>()!;
        Assert.Equal((800f, 844, 1, 0), (camera.Far, Display.Width, Prefs.ReadInt("resolution_factor"), Prefs.ReadInt("view_dist_factor")));
        Assert.Equal(2, log.Errors.Count(e => e.StartsWith("Options: stored", StringComparison.Ordinal)));
    }
}
