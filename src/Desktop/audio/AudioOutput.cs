using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using TwoLane.Platform.Audio;
using TwoLane.Platform.Loop;

namespace TwoLane.Desktop.Audio;

/// <summary>
/// Plays the platform's mixer through one raylib audio stream: 48 kHz, stereo, 32-bit float, in 1,024-frame
/// buffers that raylib's audio thread asks for and the mixer fills. Without a sound device the game runs on
/// silently: the mixer then keeps rendering with the frame, so clips still end on time.
/// </summary>
public sealed unsafe class AudioOutput : IDisposable
{
    // The callback is a plain function pointer called from native code: it reaches the mixer through this field.
    static Mixer? _feeding;
    static int _failures;

    readonly AudioModule _module;
    readonly bool _ownsDevice;
    AudioStream _stream;
    bool _disposed;

    AudioOutput(AudioModule module, AudioStream stream, bool ownsDevice)
    {
        _module = module;
        _stream = stream;
        _ownsDevice = ownsDevice;
    }

    /// <summary>Opens the sound device (unless already open) and starts feeding it; null, with a warning, when
    /// there is no device to play on.</summary>
    public static AudioOutput? Start(AudioModule module)
    {
        if (_feeding != null) throw new InvalidOperationException("The sound device is already fed by another output");
        bool owns = false;
        if (!Raylib.IsAudioDeviceReady())
        {
            Raylib.InitAudioDevice();
            owns = true;
        }
        if (!Raylib.IsAudioDeviceReady())
        {
            Log.Warning("No sound device: the game runs without sound");
            return null;
        }
        Raylib.SetAudioStreamBufferSizeDefault(Mixer.BlockFrames);
        var stream = Raylib.LoadAudioStream(Mixer.Rate, 32, Mixer.Channels);
        if (!Raylib.IsAudioStreamValid(stream))
        {
            Log.Warning("The sound device refused a 48 kHz stereo float stream: the game runs without sound");
            if (owns) Raylib.CloseAudioDevice();
            return null;
        }
        _feeding = module.Mixer;
        _failures = 0;
        module.AttachDevice();
        Raylib.SetAudioStreamCallback(stream, &Fill);
        Raylib.PlayAudioStream(stream);
        return new AudioOutput(module, stream, owns);
    }

    // Runs on raylib's audio thread. Nothing may escape into native code, so a failure plays silence and is logged
    // (the log takes lines from any thread) only the first time.
    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    static void Fill(void* buffer, uint frames)
    {
        var output = new Span<float>(buffer, (int)frames * Mixer.Channels);
        try
        {
            var mixer = Volatile.Read(ref _feeding);
            if (mixer == null) output.Clear();
            else mixer.Render(output);
        }
        catch (Exception e)
        {
            output.Clear();
            if (Interlocked.Increment(ref _failures) == 1) Log.Exception(e, "the audio thread's mixer callback");
        }
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        // Stopping and unloading the stream takes raylib's audio lock, so no callback is left running afterwards.
        Raylib.StopAudioStream(_stream);
        Raylib.UnloadAudioStream(_stream);
        Volatile.Write(ref _feeding, null);
        _module.DetachDevice();
        if (_ownsDevice) Raylib.CloseAudioDevice();
    }
}
