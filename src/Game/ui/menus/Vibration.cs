using System.Collections;
using TwoLane.Game.Data.Remote;
using TwoLane.Platform.Loop;
using TwoLane.Platform.Maths;
using TwoLane.Platform.Objects;
using TwoLane.Platform.Sdk;
using TwoLane.Platform.Storage;

namespace TwoLane.Game.UI.Menus;

/// <summary>
/// The haptics front over the platform haptics package. Every haptic is gated by the player's switch
/// ("vibration_enabled") and the remote switch of the same name, and an iOS-only haptic also needs iOS. The
/// object is a persistent singleton: the first to wake stays across scene loads, later copies remove themselves.
/// </summary>
public class Vibration : Component
{
    public const string PrefKey = "vibration_enabled";

    static Vibration? _instance;

    /// <summary>The player's haptics switch, mirrored from <see cref="PrefKey"/>.</summary>
    public static bool player_prefs_vibration_enabled = true;

    static Vibration() => Statics.Register(() =>
    {
        _instance = null;
        player_prefs_vibration_enabled = true;
    });

    public static Vibration? Instance => _instance.IsAlive() ? _instance : null;

    public static bool IsIOS => PlatformInfo.IsIos;

    protected override void OnWake()
    {
        if (!Prefs.Has(PrefKey)) SetVibration(true, false);
        if (Instance == null)
        {
            _instance = this;
            KeepAcrossLoads(Object);
        }
        else
        {
            Destroy(Object);
        }
        // One subscription is enough however many copies wake: the handler is class-wide.
        RemoteParameters.ValuePulled -= SetAmplitudes;
        RemoteParameters.ValuePulled += SetAmplitudes;
    }

    /// <summary>
    /// With <paramref name="change"/> false the switch becomes <paramref name="state"/>; with it true the switch
    /// becomes the opposite of <paramref name="state"/> (a toggle from the shown state). The result is stored.
    /// </summary>
    public static void SetVibration(bool state, bool change)
    {
        bool value = change ? !state : state;
        if (change && !value) StopContinuousHaptic(false);
        Prefs.WriteInt(PrefKey, value ? 1 : 0);
        player_prefs_vibration_enabled = value;
    }

    static bool IsHapticAllowed(bool iosOnly)
        => player_prefs_vibration_enabled && RemoteParameters.VibrationEnabled && (!iosOnly || IsIOS);

    static void Haptic(HapticKind kind, bool iosOnly)
    {
        if (IsHapticAllowed(iosOnly)) Sdks.Haptics.Play(kind);
    }

    public static void Selection(bool iosOnly) => Haptic(HapticKind.Selection, iosOnly);
    public static void LightImpact(bool iosOnly) => Haptic(HapticKind.LightImpact, iosOnly);
    public static void MediumImpact(bool iosOnly) => Haptic(HapticKind.MediumImpact, iosOnly);
    public static void SoftImpact(bool iosOnly) => Haptic(HapticKind.SoftImpact, iosOnly);
    public static void RigidImpact(bool iosOnly) => Haptic(HapticKind.RigidImpact, iosOnly);
    public static void HeavyImpact(bool iosOnly) => Haptic(HapticKind.HeavyImpact, iosOnly);
    public static void Failure(bool iosOnly) => Haptic(HapticKind.Failure, iosOnly);
    public static void SelectInactive(bool iosOnly) => Haptic(HapticKind.Warning, iosOnly);

    public static void TransientHaptic(float intensity, float sharpness, bool iosOnly)
    {
        if (IsHapticAllowed(iosOnly)) Sdks.Haptics.Transient(MathX.ClampUnit(intensity), sharpness);
    }

    public static void ContinuousHaptic(float intensity, float sharpness, float duration, bool iosOnly)
    {
        if (IsHapticAllowed(iosOnly)) Sdks.Haptics.Continuous(MathX.ClampUnit(intensity), sharpness, duration);
    }

    public static void StopContinuousHaptic(bool iosOnly)
    {
        if (IsHapticAllowed(iosOnly)) Sdks.Haptics.StopContinuous();
    }

    /// <summary>Plays a pattern file; Android has no pattern player here and gets one medium impact instead.</summary>
    public static void AdvancedHapticPattern(TextFile? ahap, bool iosOnly)
    {
        Log.Info("vibrate");
        if (!IsHapticAllowed(iosOnly)) return;
        if (PlatformInfo.IsAndroid) Sdks.Haptics.Play(HapticKind.MediumImpact);
        else if (ahap != null) Sdks.Haptics.Pattern(ahap.Text, -1, HapticKind.LightImpact);
    }

    /// <summary>
    /// A train of transient pulses, softer off iOS. With <paramref name="fadeout"/> each pulse is weaker than the
    /// last and the gaps grow by the same step.
    /// </summary>
    public static IEnumerator VibrationPulses(float intensity, int pulses_amount, float delay, bool fadeout, bool iosOnly)
    {
        if (!IsIOS) intensity *= 0.65f;
        const float sharpness = 1f;
        float step = intensity / pulses_amount;
        for (int i = 1; i <= pulses_amount; i++)
        {
            TransientHaptic(intensity, sharpness, iosOnly);
            if (fadeout)
            {
                intensity = MathF.Max(intensity - step, 0.01f);
                delay += step;
            }
            yield return Wait.Seconds(delay);
        }
    }

    /// <summary>Scales the package's per-kind amplitudes by the remote intensity factor.</summary>
    public static void SetAmplitudes()
    {
        float k = RemoteParameters.VibroIntensity;
        int heavy = Amplitude(255, k);
        Sdks.Haptics.SetAmplitudes(heavy, Amplitude(40, k), Amplitude(120, k), Amplitude(255, k), Amplitude(40, k));
        Log.Info("Vibration: " + heavy);
    }

    static int Amplitude(float standard, float factor) => (int)MathX.Clamp(standard * factor, 0f, 255f);
}
