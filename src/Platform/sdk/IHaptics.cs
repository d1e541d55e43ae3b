namespace TwoLane.Platform.Sdk;

/// <summary>The haptics package: regular haptics by kind, transient and continuous ones with intensity and
/// sharpness (0..1), advanced patterns from a pattern text, and per-kind amplitudes (0..255).</summary>
public interface IHaptics
{
    void Play(HapticKind kind);

    void Transient(float intensity, float sharpness);

    void Continuous(float intensity, float sharpness, float duration);

    void StopContinuous();

    /// <summary>Plays a pattern text; <paramref name="fallback"/> plays where patterns are not supported.</summary>
    void Pattern(string text, int repeat = -1, HapticKind fallback = HapticKind.LightImpact);

    void SetAmplitudes(int heavy, int light, int medium, int rigid, int soft);
}
