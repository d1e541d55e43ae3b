using System.Globalization;
using TwoLane.Platform.Loop;

namespace TwoLane.Platform.Sdk.StandIns;

/// <summary>
/// A desktop cannot vibrate: each haptic is logged at debug level and, for a developer, marked by a short
/// pulse in the window's corner naming it, so haptic timing can be checked by eye.
/// </summary>
public sealed class DesktopHaptics : IHaptics
{
    public const double PulseSeconds = 0.25;

    Overlay? _pulse;
    long _pulseGeneration;

    public void Play(HapticKind kind) => Felt(kind.ToString());

    public void Transient(float intensity, float sharpness) => Felt($"Transient {Num(intensity)} {Num(sharpness)}");

    public void Continuous(float intensity, float sharpness, float duration)
        => Felt($"Continuous {Num(intensity)} {Num(sharpness)} {Num(duration)} s");

    public void StopContinuous() => Felt("Stop continuous");

    public void Pattern(string text, int repeat = -1, HapticKind fallback = HapticKind.LightImpact)
        => Felt($"Pattern of {text.Length} characters, repeat {repeat}");

    public void SetAmplitudes(int heavy, int light, int medium, int rigid, int soft)
        => Log.Debug($"Haptics: amplitudes heavy {heavy} light {light} medium {medium} rigid {rigid} soft {soft}");

    static string Num(float f) => f.ToString("0.##", CultureInfo.InvariantCulture);

    void Felt(string what)
    {
        Log.Debug("Haptics: " + what);
        if (!PlatformInfo.Developer) return;
        MainThread.Check();
        if (_pulse == null)
        {
            _pulse = new Overlay(OverlayKind.HapticPulse, "Haptic", what);
            Overlays.Add(_pulse);
        }
        _pulse.Body = what;
        long generation = ++_pulseGeneration;
        SdkTimers.After(PulseSeconds, () =>
        {
            if (generation != _pulseGeneration || _pulse == null) return;
            Overlays.Remove(_pulse);
            _pulse = null;
        });
    }
}
