/*
 * Checks the JSON form used for service data: its exact text, its tolerance of unknown members,
 * and the type names it accepts for derived events. The event classes here form a small hierarchy,
 * and the Events table maps short names to the derived ones. Passing that table to Write and Read
 * turns on "$type" handling; without it the declared type alone decides what is built.
 */
using Newtonsoft.Json;
using TwoLane.Platform.Storage;

namespace TwoLane.Platform.Tests;

public class ServiceEvent
{
    [JsonProperty("event_type")] public string EventType { get; set; } = "event_base";
    [JsonProperty("ts")] public long Timestamp { get; set; }
}

public class LevelEvent : ServiceEvent
{
    [JsonProperty("level")] public int Level { get; set; }
    [JsonProperty("ratio")] public float Ratio { get; set; }
    [JsonProperty("placement")] public string? Placement { get; set; }
}

public class AdEvent : ServiceEvent
{
    [JsonProperty("format")] public string Format { get; set; } = "";
    [JsonProperty("params")] public Dictionary<string, string> Params { get; set; } = new();
}

public sealed class ServiceJsonTests : IDisposable
{
    readonly TempApp _app = new();

    public void Dispose() => _app.Dispose();

    /// <summary>
    /// ServiceEvent and TypeTableEvent are left out on purpose of the checks below: the first needs
    /// no name where it is the declared type, the second must be refused.
    /// </summary>
    static readonly ServiceTypeTable Events = new(new Dictionary<string, Type>
    {
        ["level"] = typeof(LevelEvent),
        ["ad"] = typeof(AdEvent),
    });

    [Fact]
    public void Writes_base_members_first_nulls_and_invariant_numbers()
    {
        // TempApp sets a French culture, so a culture-sensitive writer would give 0,5 for the
        // ratio. The null placement is written out, not dropped.
        Assert.Equal("""{"event_type":"level_complete","ts":1700000000000,"level":3,"ratio":0.5,"placement":null}""",
            ServiceJson.Write(new LevelEvent { EventType = "level_complete", Timestamp = 1700000000000, Level = 3, Ratio = 0.5f }));
    }

    [Fact]
    public void Reads_ignoring_unknown_members_and_keeping_date_text()
    {
        var e = ServiceJson.Read<AdEvent>("""{"format":"banner","extra":{"a":1},"params":{"when":"2020-11-04T10:00:00Z"}}""")!;
        Assert.Equal("banner", e.Format);
        // Text that looks like a date must come back character for character, not parsed and
        // printed in another form.
        Assert.Equal("2020-11-04T10:00:00Z", e.Params["when"]);
        Assert.Equal(new[] { "a", "b" }, ServiceJson.Read<string[]>("""["a","b"]"""));
        Assert.Equal("v", ServiceJson.Read<Dictionary<string, string>>("""{"k":"v"}""")!["k"]);
    }

    [Fact]
    public void Listed_types_round_trip_under_their_names()
    {
        // The plain ServiceEvent is not in the table but still passes, because it is the list's
        // element type.
        var events = new List<ServiceEvent> { new LevelEvent { Level = 2 }, new AdEvent { Format = "rewarded" }, new ServiceEvent() };
        var text = ServiceJson.Write(events, Events);
        Assert.Contains("\"$type\":\"level\"", text);
        Assert.DoesNotContain("TwoLane", text);

        var back = ServiceJson.Read<List<ServiceEvent>>(text, Events)!;
        Assert.Equal(new[] { typeof(LevelEvent), typeof(AdEvent), typeof(ServiceEvent) }, back.Select(e => e.GetType()));
        Assert.Equal("rewarded", ((AdEvent)back[1]).Format);
    }

    /// <summary>
    /// The rows are a framework type, a listed type under its full .NET name, a listed name with an
    /// assembly added, and a name that is not in the table.
    /// </summary>
    [Theory]
    [InlineData("""[{"$type":"System.IO.FileInfo, System.IO.FileSystem","fileName":"/etc/passwd"}]""")]
    [InlineData("""[{"$type":"TwoLane.Platform.Tests.LevelEvent, Platform.Tests"}]""")]
    [InlineData("""[{"$type":"level, Platform.Tests"}]""")]
    [InlineData("""[{"$type":"quest"}]""")]
    public void Names_off_the_list_are_refused(string text)
    {
        Assert.Throws<JsonSerializationException>(() => ServiceJson.Read<List<ServiceEvent>>(text, Events));
        // Without a table, "$type" is just an unknown member.
        Assert.Equal(typeof(ServiceEvent), ServiceJson.Read<List<ServiceEvent>>(text)!.Single().GetType());
    }

    [Fact]
    public void Writing_an_unlisted_type_fails()
    {
        var other = new TypeTableEvent();
        Assert.Throws<JsonSerializationException>(() => ServiceJson.Write(new List<ServiceEvent> { other }, Events));
    }

    sealed class TypeTableEvent : ServiceEvent { }
}
