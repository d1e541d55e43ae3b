/*
 * Builds a level event through one private constructor, which both public ones reach after
 * wrapping the level, a number or a name, in an EventParameter. This keeps the keys and their
 * order the same for both forms.
 */
using Newtonsoft.Json;
using TwoLane.Game.Services.Core;

namespace TwoLane.Game.Services.Analytics;

/// <summary>"level_event": a level started, failed or won; progress and play count both carry the finished-level count.</summary>
public sealed class LevelEvent : EventBase
{
    [JsonConstructor] LevelEvent() { }

    public LevelEvent(int level, LevelStatus status, float duration, int playCount, IReadOnlyDictionary<string, object>? extra)
        : this(new EventParameter("level", level), status, duration, playCount, extra) { }

    public LevelEvent(string level, LevelStatus status, float duration, int playCount, IReadOnlyDictionary<string, object>? extra)
        : this(new EventParameter("level", level), status, duration, playCount, extra) { }

    LevelEvent(EventParameter level, LevelStatus status, float duration, int playCount, IReadOnlyDictionary<string, object>? extra)
        : base("level_event")
    {
        AppendData(level);
        AppendData("progress", playCount);
        AppendData("duration", duration);
        // Travels as the enum's number, so Start is sent as "2".
        AppendData("status", (int)status);
        AppendData("play_count", playCount);
        // Null adds nothing; an extra that reuses a key from above, such as "level", throws
        // ArgumentException.
        AppendExtra(extra);
    }
}
