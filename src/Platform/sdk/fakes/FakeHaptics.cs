/*
 * Journals haptic requests and plays nothing, so a test can read what was asked for and in which
 * order. Arguments are recorded as given, with no range check or clamping.
 */
namespace TwoLane.Platform.Sdk.Fakes;

/// <summary>Records every haptic, e.g. "Play(LightImpact)", "Transient(0.5, 1)".</summary>
public sealed class FakeHaptics : IHaptics
{
    public CallLog Calls { get; } = new();

    public void Play(HapticKind kind) => Calls.Call(nameof(Play), kind);

    public void Transient(float intensity, float sharpness) => Calls.Call(nameof(Transient), intensity, sharpness);

    public void Continuous(float intensity, float sharpness, float duration) => Calls.Call(nameof(Continuous), intensity, sharpness, duration);

    public void StopContinuous() => Calls.Call(nameof(StopContinuous));

    /// <summary>
    /// Omitted arguments are journalled with their defaults: Pattern("x") on this class prints as
    /// Pattern(x, -1, LightImpact).
    /// </summary>
    public void Pattern(string text, int repeat = -1, HapticKind fallback = HapticKind.LightImpact) => Calls.Call(nameof(Pattern), text, repeat, fallback);

    public void SetAmplitudes(int heavy, int light, int medium, int rigid, int soft) => Calls.Call(nameof(SetAmplitudes), heavy, light, medium, rigid, soft);
}
