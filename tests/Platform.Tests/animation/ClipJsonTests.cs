/*
 * Checks that ClipJson.Parse builds a clip that plays as one made in code would, and that
 * malformed input is refused with a message giving the place. The first test plays the parsed clip
 * on a real scene object, since the effect of its tracks and events is what matters; the second
 * only looks at the error text.
 */
using System.Numerics;
using TwoLane.Platform.Animation;
using TwoLane.Platform.Objects;
using TwoLane.Platform.Testing;

namespace Platform.Tests.Animation;

public class ClipJsonTests
{
    sealed class Listener : Component
    {
        public readonly List<object> Heard = new();
        public void Half(int n) => Heard.Add(n);
        public void Say(string s) => Heard.Add(s);
    }

    [Fact]
    public void A_clip_read_from_json_plays_like_one_built_in_code()
    {
        // The curves stand for X, Y and Z in order: X runs to 100, null leaves Y alone, and a
        // single key holds Z at 3.
        var clip = ClipJson.Parse("""
            { "name": "Show", "wrap": "Once",
              "tracks": [ { "path": "", "target": "Position", "curves": [ [[0, 0], [0.5, 100]], null, [[0, 3, 0, 0]] ] } ],
              "events": [ { "time": 0.25, "method": "Half", "argument": 7 }, { "time": 0.5, "method": "Say", "argument": "end" } ] }
            """);
        // The JSON gives no length; 0.5 is the time of the last key and the last event.
        Assert.Equal(("Show", ClipWrap.Once, 0.5f), (clip.Name, clip.Wrap, clip.Length));
        using var rt = new HeadlessRuntime();
        var obj = SceneObject.Create("Panel");
        obj.LocalPosition = new Vector3(0, 9, 0);
        var listener = obj.Add<Listener>();
        var player = obj.Add<ClipPlayer>();
        player.Add(clip);
        // The player starts the clip by itself, and 40 frames are 0.625 s, enough to pass its end.
        rt.Step(40, 1f / 64f);
        Assert.Equal(new Vector3(100, 9, 3), obj.LocalPosition);
        // The number reaches an int parameter and the text a string one.
        Assert.Equal(new object[] { 7, "end" }, listener.Heard);
    }

    [Theory]
    [InlineData("{ \"name\": \"A\", \"tracks\": [ { \"target\": \"Wobble\", \"curves\": [] } ] }", "clip A: track 0 target: 'Wobble' is not one of")]
    [InlineData("{ \"name\": \"A\", \"tracks\": [ { \"target\": \"Scale\", \"curves\": [ [[0]] ] } ] }", "clip A: track 0 curve 0: a key is [time, value]")]
    [InlineData("{ \"name\": \"A\", \"events\": [ { \"time\": \"soon\", \"method\": \"Go\" } ] }", "clip A: event 0 time: expected a number, found \"soon\"")]
    [InlineData("{ \"name\": \"A\", \"tracks\": [ { \"target\": \"Field\", \"member\": \"x\", \"curves\": [] } ] }", "clip A: track 0 needs a text \"component\"")]
    [InlineData("{ \"tracks\": [] }", "clip needs a text \"name\"")]
    [InlineData("{ \"name\": ", "Clip JSON does not parse")]
    public void Malformed_clip_json_is_refused_saying_where(string json, string message)
    {
        // Even text cut off in the middle gives a FormatException, so a caller has one type to
        // catch.
        var e = Assert.Throws<FormatException>(() => ClipJson.Parse(json));
        Assert.Contains(message, e.Message);
    }
}
