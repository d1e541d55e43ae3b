using System.Collections;
using TwoLane.Game.Data.Diagnostics;
using TwoLane.Game.Data.Remote;
using TwoLane.Platform.Loop;
using TwoLane.Platform.Objects;
using TwoLane.Platform.Rendering;
using TwoLane.Platform.Sdk;
using TwoLane.Platform.Storage;

namespace TwoLane.Game.Data.Options;

/// <summary>
/// The player's graphics and sound options, kept in the preferences: shadows, post-processing, screen resolution,
/// view distance, music and sound. When it first runs it writes the default of every missing option, then applies
/// every stored one to the camera ("Camera" in a level, "Camera_Menu" in the menu), the fog, the shadow switch, the
/// render size and the scene's music player. The boolean options return their value and, with make_change, apply
/// and store the given state; the two cyclers step through their factors and wrap to 0.
/// </summary>
public class GameSettings : Component
{
    public const string ShadowsKey = "shadows_enabled";
    public const string PostProcessKey = "postprocess_enabled";
    public const string ResolutionKey = "resolution_factor";
    public const string ViewDistanceKey = "view_dist_factor";
    public const string MusicKey = "music_enabled";
    public const string SoundKey = "sound_enabled";
    public const string LevelCameraName = "Camera";
    public const string MenuCameraName = "Camera_Menu";
    public const float FarClipPlaneDefault = 800f;

    /// <summary>The scene that always runs at full resolution.</summary>
    public const string FullResolutionScene = "000";

    static GameSettings() => Statics.Register(() =>
    {
        resolution_captured = false;
        resolution_default_w = 0;
        resolution_default_h = 0;
    });

    // The screen size when the first options component ran: every resolution step is a factor of it, so
    // changing the resolution again never shrinks an already shrunk size.
    static bool resolution_captured;
    static int resolution_default_w, resolution_default_h;

    /// <summary>The camera object; when unset, the object named "Camera", or else "Camera_Menu".</summary>
    public SceneObject? cam;

    public float[] view_dist_factors = { 1f, 0.75f, 0.5f };
    public int view_dist_factor;
    public float[] resolution_factors = { 1f, 0.66f, 0.5f, 0.33f };
    public int resolution_factor;
    public float far_clip_plane_default = FarClipPlaneDefault;
    public float fog_dist_default;
    public bool postprocess_enabled = true;
    public bool shadows_enabled = true;
    public bool music_enabled = true;
    public bool sound_enabled;

    protected override void OnFirstRun()
    {
        DebugOptions.Current.SetSettings(this);
        cam ??= Find.Object(LevelCameraName) ?? Find.Object(MenuCameraName);
        SetDefaultValues();
        LoadSettings();
    }

    public static DefaultGameSettings GetGameSettings() => new(true, true, 1, 0);

    public virtual void SetDefaultValues()
    {
        if (!resolution_captured)
        {
            resolution_captured = true;
            resolution_default_w = Display.NativeWidth;
            resolution_default_h = Display.NativeHeight;
        }
        far_clip_plane_default = FarClipPlaneDefault;
        fog_dist_default = SceneLook.FogEnd;
        var defaults = GetGameSettings();
        if (!Prefs.Has(ShadowsKey)) Shadows(defaults.Shadow, true);
        if (!Prefs.Has(MusicKey)) OptionMusic(defaults.Music, true);
        if (!Prefs.Has(SoundKey)) OptionSound(defaults.Sound, true);
        if (!Prefs.Has(ResolutionKey)) Prefs.WriteInt(ResolutionKey, defaults.Resolution);
        if (!Prefs.Has(PostProcessKey)) PostProcess(defaults.PostProcess, true);
        if (!Prefs.Has(ViewDistanceKey)) ViewDistance(defaults.ViewDistance);
    }

    public virtual void LoadSettings()
    {
        var defaults = GetGameSettings();
        StartRoutine(ScreenResolution(StoredIndex(ResolutionKey, resolution_factors.Length, defaults.Resolution)));
        PostProcess(Base.Int2Bool(Prefs.ReadInt(PostProcessKey)), true);
        Shadows(Base.Int2Bool(Prefs.ReadInt(ShadowsKey)), true);
        OptionMusic(Base.Int2Bool(Prefs.ReadInt(MusicKey)), true);
        OptionSound(Base.Int2Bool(Prefs.ReadInt(SoundKey)), true);
        ViewDistance(StoredIndex(ViewDistanceKey, view_dist_factors.Length, defaults.ViewDistance));
    }

    /// <summary>A stored step index, or the default when the stored one names no step (a damaged preferences file).</summary>
    static int StoredIndex(string key, int count, int fallback)
    {
        int stored = Prefs.ReadInt(key);
        if (stored >= 0 && stored < count) return stored;
        Log.Error($"Options: stored \"{key}\" {stored} is not a step from 0 to {count - 1}; using {fallback}");
        return fallback;
    }

    public virtual int ViewDistance(bool make_change)
    {
        if (!make_change) return view_dist_factor;
        ViewDistance((view_dist_factor + 1) % view_dist_factors.Length);
        return view_dist_factor;
    }

    /// <summary>Sets the camera's far clip distance and the fog's end to the step's share of their defaults.</summary>
    public virtual void ViewDistance(int factor)
    {
        view_dist_factor = factor;
        float share = view_dist_factors[factor];
        var camera = cam?.Get<Camera>();
        if (camera != null) camera.Far = FarClipPlaneDefault * share;
        SceneLook.FogEnd = fog_dist_default * share;
        Prefs.WriteInt(ViewDistanceKey, factor);
    }

    public virtual int ScreenResolution(bool make_change)
    {
        if (!make_change) return resolution_factor;
        StartRoutine(ScreenResolution((resolution_factor + 1) % resolution_factors.Length));
        return resolution_factor;
    }

    /// <summary>Renders at the step's share of the native screen size, full screen, and stores the step one frame later.</summary>
    public virtual IEnumerator ScreenResolution(int res_factor)
    {
        resolution_factor = res_factor;
        int index = TwoLane.Platform.Scenes.Scenes.Active.Name == FullResolutionScene ? 0 : res_factor;
        Log.Info("Device Model: " + DeviceInfo.Model);
        float f = resolution_factors[index];
        int width = (int)(f * resolution_default_w), height = (int)(f * resolution_default_h);
        Display.SetRenderSize(width, height, true);
        Log.Info("resolution_factor " + index);
        Log.Info($"resolution: {width} {height}");
        yield return Wait.NextFrame;
        Prefs.WriteInt(ResolutionKey, resolution_factor);
    }

    /// <summary>Bloom follows the switch; the vignette with its colour fringes also needs a remote strength above 0.01.</summary>
    public virtual bool PostProcess(bool state, bool make_change)
    {
        if (!make_change) return postprocess_enabled;
        postprocess_enabled = state;
        var vignette = cam?.Get<VignetteEffect>();
        if (vignette != null) vignette.Enabled = state && RemoteParameters.PostProcessAberration > 0.01f;
        var bloom = cam?.Get<BloomEffect>();
        if (bloom != null) bloom.Enabled = state;
        Prefs.WriteInt(PostProcessKey, Base.Bool2Int(state));
        return state;
    }

    public virtual bool Shadows(bool state, bool make_change)
    {
        if (!make_change) return shadows_enabled;
        shadows_enabled = state;
        Quality.ShadowsOn = state;
        Prefs.WriteInt(ShadowsKey, Base.Bool2Int(state));
        return state;
    }

    public virtual bool OptionMusic(bool state, bool make_change)
    {
        if (!make_change) return music_enabled;
        music_enabled = state;
        Find.First<IMusicPlayer>()?.SetMusicVolume(state ? 1f : 0f);
        Prefs.WriteInt(MusicKey, Base.Bool2Int(state));
        return state;
    }

    /// <summary>Stores the switch only: sound components read it when they are created.</summary>
    public virtual bool OptionSound(bool state, bool make_change)
    {
        if (!make_change) return sound_enabled;
        sound_enabled = state;
        Prefs.WriteInt(SoundKey, Base.Bool2Int(state));
        return state;
    }
}
