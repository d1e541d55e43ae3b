using TwoLane.Platform.Loop;

namespace TwoLane.Platform.Maths;

/// <summary>
/// Calendar time. <see cref="Source"/> supplies the current UTC time; tests and the headless host replace it
/// with a fake, and each reset of run state puts the system clock back.
/// </summary>
public static class WallClock
{
    static WallClock() => Statics.Register(() => Source = SystemUtc);

    static readonly Func<DateTime> SystemUtc = () => DateTime.UtcNow;

    /// <summary>The current time in UTC.</summary>
    public static Func<DateTime> Source { get; set; } = SystemUtc;

    public static DateTime UtcNow => DateTime.SpecifyKind(Source(), DateTimeKind.Utc);

    /// <summary>The current local time of the device.</summary>
    public static DateTime Now => UtcNow.ToLocalTime();

    /// <summary>Milliseconds since 1970-01-01 UTC, as the services layer stamps events.</summary>
    public static long UnixMs => new DateTimeOffset(UtcNow).ToUnixTimeMilliseconds();
}
