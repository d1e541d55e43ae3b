using System.Globalization;
using TwoLane.Game.Services.Core;
using TwoLane.Platform.Maths;

namespace TwoLane.Game.Services.Analytics;

/// <summary>
/// Time-ordered 64-bit ids: milliseconds since 2015-01-01 UTC in bits 63..22, the generator id (0) in
/// bits 21..12 and a sequence within the millisecond in bits 11..0. Thread-safe; the clock is the wall clock.
/// </summary>
public sealed class Snowflake : AutoSingleton<Snowflake>
{
    const int SequenceBits = 12;
    const int GeneratorBits = 10;
    const long SequenceMask = (1L << SequenceBits) - 1;
    const long GeneratorId = 0;
    static readonly DateTime Epoch = new(2015, 1, 1, 0, 0, 0, DateTimeKind.Utc);

    readonly object _gate = new();
    long _lastMs = -1;
    long _sequence;

    Snowflake() { }

    public long NextId()
    {
        lock (_gate)
        {
            long ms = (long)(WallClock.UtcNow - Epoch).TotalMilliseconds;
            if (ms < _lastMs)
                throw new InvalidOperationException(string.Format(CultureInfo.InvariantCulture,
                    "Clock moved backwards or wrapped around. Refusing to generate id for {0} ticks", _lastMs - ms));
            if (ms == _lastMs)
            {
                if (_sequence == SequenceMask)
                    throw new InvalidOperationException("Sequence overflow. Refusing to generate id for rest of tick");
                _sequence++;
            }
            else
            {
                _sequence = 0;
                _lastMs = ms;
            }
            return (ms << (GeneratorBits + SequenceBits)) | (GeneratorId << SequenceBits) | _sequence;
        }
    }
}
