/*
 * Covers haptics on a machine that has no vibration to feel. The desktop service writes a log line
 * for a call and, when PlatformInfo.Developer is on, also shows a brief overlay naming the haptic;
 * frames stepped through the runtime make that overlay expire. The fake shows nothing and is
 * compared by its recorded calls.
 */
using TwoLane.Platform.Loop;
using TwoLane.Platform.Sdk;
using TwoLane.Platform.Sdk.Fakes;
using TwoLane.Platform.Testing;

namespace Platform.Tests.Sdk;

public class HapticsTests
{
    [Fact]
    public void Without_the_developer_switch_haptics_only_log()
    {
        using var rt = new HeadlessRuntime();
        using var log = new LogCapture();
        Sdks.Haptics.Play(HapticKind.HeavyImpact);
        Sdks.Haptics.Transient(0.5f, 1f);
        rt.Step();
        Assert.Empty(Overlays.Showing);
        Assert.Equal(["Haptics: HeavyImpact", "Haptics: Transient 0.5 1"], log.Texts.Where(t => t.StartsWith("Haptics")));
    }

    [Fact]
    public void For_a_developer_each_haptic_shows_a_short_pulse_naming_it()
    {
        using var rt = new HeadlessRuntime();
        PlatformInfo.Developer = true;
        Sdks.Haptics.Play(HapticKind.Selection);
        var pulse = Overlays.Find(OverlayKind.HapticPulse)!;
        Assert.Equal("Selection", pulse.Body);
        rt.StepSeconds(0.15f);
        // A second haptic within the pulse renews it rather than stacking another.
        Sdks.Haptics.Continuous(1f, 0.25f, 0.5f);
        Assert.Single(Overlays.Showing);
        // The reference taken before the second haptic shows the new text, so the overlay is
        // updated in place and not replaced.
        Assert.Equal("Continuous 1 0.25 0.5 s", pulse.Body);
        rt.StepSeconds(0.15f);
        // This is 0.30 s after the first haptic but only 0.15 s after the second, so the pulse
        // survives only because its time was restarted. Another 0.15 s without a haptic ends it.
        Assert.NotNull(Overlays.Find(OverlayKind.HapticPulse));
        rt.StepSeconds(0.15f);
        Assert.Empty(Overlays.Showing);
    }

    [Fact]
    public void The_fake_records_every_call_of_the_package_in_order()
    {
        using var rt = new HeadlessRuntime();
        var fake = new FakeHaptics();
        Sdks.Haptics = fake;
        var h = Sdks.Haptics;
        h.Play(HapticKind.Failure);
        h.Transient(0.25f, 0f);
        h.Continuous(0.5f, 1f, 2f);
        h.StopContinuous();
        h.Pattern("{pattern}");
        h.SetAmplitudes(255, 40, 120, 255, 40);
        // Pattern was called with one argument; the recorded -1 and LightImpact are its default
        // values, so a change to those defaults shows up here.
        Assert.Equal(
            ["Play(Failure)", "Transient(0.25, 0)", "Continuous(0.5, 1, 2)", "StopContinuous()", "Pattern({pattern}, -1, LightImpact)", "SetAmplitudes(255, 40, 120, 255, 40)"],
            fake.Calls.Texts);
    }
}
