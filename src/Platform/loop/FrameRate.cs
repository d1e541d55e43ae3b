using System.Diagnostics;
using TwoLane.Platform.Storage;

namespace TwoLane.Platform.Loop;

/// <summary>
/// The frames the runtime really ran, by the wall clock (not the frame deltas it was given, which a host may fix):
/// how many since the last <see cref="Reset"/>, over how long, and the slowest. With the developer setting and the
/// settings file's "logFrameRate" on, the rate is logged every <see cref="LogEvery"/> seconds of wall time.
/// </summary>
public static class FrameRate
{
    public const double LogEvery = 5.0;

    static long _start, _last, _logStart;
    static int _logFrames;
    static double _logSlowest;

    static FrameRate() => Statics.Register(Reset);

    /// <summary>Frames ended since the reset.</summary>
    public static int Frames { get; private set; }

    /// <summary>Wall seconds from the reset to the last frame's end.</summary>
    public static double Seconds => _last == 0 ? 0 : Stopwatch.GetElapsedTime(_start, _last).TotalSeconds;

    /// <summary>Frames a second since the reset.</summary>
    public static double Average => Seconds > 0 ? Frames / Seconds : 0;

    /// <summary>The longest frame since the reset, in seconds.</summary>
    public static double Slowest { get; private set; }

    public static void Reset()
    {
        _start = _last = _logStart = Stopwatch.GetTimestamp();
        Frames = _logFrames = 0;
        Slowest = _logSlowest = 0;
    }

    /// <summary>Ends a frame: the runtime calls this once a frame.</summary>
    internal static void FrameEnded()
    {
        long now = Stopwatch.GetTimestamp();
        double frame = Stopwatch.GetElapsedTime(_last, now).TotalSeconds;
        _last = now;
        Frames++;
        _logFrames++;
        if (frame > Slowest) Slowest = frame;
        if (frame > _logSlowest) _logSlowest = frame;
        if (!PlatformInfo.Developer || !PlatformSettings.Current.LogFrameRate) return;
        double span = Stopwatch.GetElapsedTime(_logStart, now).TotalSeconds;
        if (span < LogEvery) return;
        Log.Info($"Frame rate: {Fmt.Format(_logFrames / span, "0.0")} a second over {Fmt.Format(span, "0.0")} s, slowest frame {Fmt.Format(_logSlowest * 1000, "0.0")} ms");
        _logStart = now;
        _logFrames = 0;
        _logSlowest = 0;
    }
}
