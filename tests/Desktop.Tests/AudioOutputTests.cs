/*
 * Plays a silent clip through a headless runtime and checks that it ends in real time with or
 * without a sound device, and that disposing the output detaches the device.
 */
using TwoLane.Desktop.Audio;
using TwoLane.Platform.Audio;
using TwoLane.Platform.Objects;
using TwoLane.Platform.Testing;

namespace Desktop.Tests;

public class AudioOutputTests
{
    [Fact]
    public void Clips_end_on_time_whether_a_sound_device_pulls_the_mixer_or_there_is_none()
    {
        using var rt = new HeadlessRuntime();
        using var log = new LogCapture();
        var module = rt.Runtime.Module<AudioModule>()!;
        var source = SceneObject.Create("Car").Add<SoundSource>();
        // 4800 samples on one channel at 48,000 a second last 0.1 s, well inside the three-second
        // limit of the loop.
        source.Sound = new Sound("blip", new float[4800], 1, 48_000);

        // The output may be null; using then disposes nothing, and DeviceAttached must be false
        // both inside the block and after it.
        using (var output = AudioOutput.Start(module))
        {
            // On a machine with no device the frame goes on rendering, so the game still sees clips end.
            if (output == null) Assert.Contains("No sound device: the game runs without sound", log.Warnings);
            Assert.Equal(output != null, module.DeviceAttached);
            source.Play();
            var clock = System.Diagnostics.Stopwatch.StartNew();
            while (source.Playing && clock.ElapsedMilliseconds < 3000)
            {
                Thread.Sleep(10);
                rt.Step();
            }
            Assert.False(source.Playing);
        }
        Assert.False(module.DeviceAttached);
    }
}
