using System.Collections;
using TwoLane.Platform.Loop;
using TwoLane.Platform.Objects;
using TwoLane.Platform.Storage;

namespace TwoLane.Game.Data;

/// <summary>
/// The player's graphics and sound options, kept in the preferences: shadows, post-processing, screen resolution,
/// view distance, music and sound. When it first runs it writes the default of every missing option, then applies
/// every stored one. The boolean options return their value and, with make_change, store the given state; the two
/// cyclers step through their factors and wrap to 0.
/// </summary>
public class GameSettings : Component
{
    public const string ShadowsKey = "shadows_enabled";
    public const string PostProcessKey = "postprocess_enabled";
    public const string ResolutionKey = "resolution_factor";
    public const string ViewDistanceKey = "view_dist_factor";
    public const string MusicKey = "music_enabled";
    public const string SoundKey = "sound_enabled";
    public const float FarClipPlaneDefault = 800f;

    public float[] view_dist_factors = { 1f, 0.75f, 0.5f };
    public int view_dist_factor;
    public float[] resolution_factors = { 1f, 0.66f, 0.5f, 0.33f };
    public int resolution_factor;
    public float far_clip_plane_default = FarClipPlaneDefault;
    public bool postprocess_enabled = true;
    public bool shadows_enabled = true;
    public bool music_enabled = true;
    public bool sound_enabled;

    protected override void OnFirstRun()
    {
        DebugOptions.Current.SetSettings(this);
        SetDefaultValues();
        LoadSettings();
    }

    public static DefaultGameSettings GetGameSettings() => new(true, true, 1, 0);

    public virtual void SetDefaultValues()
    {
        far_clip_plane_default = FarClipPlaneDefault;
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
        StartRoutine(ScreenResolution(Prefs.ReadInt(ResolutionKey)));
        PostProcess(Base.Int2Bool(Prefs.ReadInt(PostProcessKey)), true);
        Shadows(Base.Int2Bool(Prefs.ReadInt(ShadowsKey)), true);
        OptionMusic(Base.Int2Bool(Prefs.ReadInt(MusicKey)), true);
        OptionSound(Base.Int2Bool(Prefs.ReadInt(SoundKey)), true);
        ViewDistance(Prefs.ReadInt(ViewDistanceKey));
    }

    public virtual int ViewDistance(bool make_change)
    {
        if (!make_change) return view_dist_factor;
        ViewDistance((view_dist_factor + 1) % view_dist_factors.Length);
        return view_dist_factor;
    }

    public virtual void ViewDistance(int factor)
    {
        view_dist_factor = factor;
        Prefs.WriteInt(ViewDistanceKey, factor);
    }

    /// <summary>The far clip distance the current view-distance step gives the camera.</summary>
    public float FarClipPlane => far_clip_plane_default * view_dist_factors[view_dist_factor];

    public virtual int ScreenResolution(bool make_change)
    {
        if (!make_change) return resolution_factor;
        StartRoutine(ScreenResolution((resolution_factor + 1) % resolution_factors.Length));
        return resolution_factor;
    }

    /// <summary>Takes a resolution step and stores it one frame later.</summary>
    public virtual IEnumerator ScreenResolution(int res_factor)
    {
        resolution_factor = res_factor;
        Log.Info("resolution_factor " + res_factor);
        yield return Wait.NextFrame;
        Prefs.WriteInt(ResolutionKey, resolution_factor);
    }

    public virtual bool PostProcess(bool state, bool make_change)
    {
        if (!make_change) return postprocess_enabled;
        postprocess_enabled = state;
        Prefs.WriteInt(PostProcessKey, Base.Bool2Int(state));
        return state;
    }

    /// <summary>Whether the vignette with chromatic aberration is on: post-processing on and a remote strength above 0.01.</summary>
    public bool AberrationEnabled => postprocess_enabled && RemoteParameters.PostProcessAberration > 0.01f;

    public virtual bool Shadows(bool state, bool make_change)
    {
        if (!make_change) return shadows_enabled;
        shadows_enabled = state;
        Prefs.WriteInt(ShadowsKey, Base.Bool2Int(state));
        return state;
    }

    public virtual bool OptionMusic(bool state, bool make_change)
    {
        if (!make_change) return music_enabled;
        music_enabled = state;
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
