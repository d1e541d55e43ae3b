/*
 * Follows remote configuration from defaults, through fetch and activation, to typed reads. Values
 * are held as text and converted only when Double, Long or Bool is read, so a wrong form surfaces
 * at the read and not earlier. A fetched document stays aside until Activate puts it over the
 * defaults, and a failed fetch leaves those defaults in force. The desktop service is built
 * directly where only defaults matter, and taken from Sdks where a source is configured; the fake
 * is driven by hand.
 */
using TwoLane.Platform.Sdk;
using TwoLane.Platform.Sdk.Fakes;
using TwoLane.Platform.Sdk.StandIns;
using TwoLane.Platform.Storage;
using TwoLane.Platform.Testing;

namespace Platform.Tests.Sdk;

public class RemoteConfigTests
{
    /// <summary>
    /// Has one entry for each supported default type, plus texts that look like JSON and like a
    /// switch.
    /// </summary>
    static readonly Dictionary<string, object> Defaults = new()
    {
        ["int"] = 10, ["long"] = 20L, ["float"] = 0.4f, ["double"] = 1.8, ["on"] = true, ["off"] = false,
        ["text"] = "hello", ["json"] = "{\"_length\":900}", ["one"] = "1",
    };

    /// <summary>
    /// A null asLong means that reading a Long must throw, as with 1.8. The missing key gives empty
    /// text and zeros instead of an error, and its source is Static rather than Default.
    /// </summary>
    [Theory]
    [InlineData("int", 10.0, 10L, "10")]
    [InlineData("long", 20.0, 20L, "20")]
    [InlineData("double", 1.8, null, "1.8")]
    [InlineData("missing", 0.0, 0L, "")]
    public void Numbers_are_kept_as_invariant_text_so_an_int_reads_as_a_double(string key, double asDouble, long? asLong, string text)
    {
        using var rt = new HeadlessRuntime();
        var rc = new DesktopRemoteConfig(() => null);
        // Only the storing of defaults runs under the French culture, where 1.8 would become
        // "1,8"; the expected text "1.8" shows that the culture is ignored.
        using (new CultureScope("fr-FR")) rc.SetDefaults(Defaults);
        var v = rc.Value(key);
        Assert.Equal(text, v.Text);
        Assert.Equal(asDouble, v.Double);
        if (asLong is long l) Assert.Equal(l, v.Long);
        else Assert.Throws<FormatException>(() => v.Long);
        Assert.Equal(key == "missing" ? RemoteValueSource.Static : RemoteValueSource.Default, v.Source);
    }

    [Fact]
    public void Floats_switches_and_texts_read_back_as_given()
    {
        using var rt = new HeadlessRuntime();
        var rc = new DesktopRemoteConfig(() => null);
        rc.SetDefaults(Defaults);
        // A float default is the widened double, which narrows back exactly.
        Assert.Equal(0.4f, (float)rc.Value("float").Double);
        Assert.True(rc.Value("on").Bool);
        Assert.False(rc.Value("off").Bool);
        // The text "1" counts as true, and a key without any value reads as false.
        Assert.True(rc.Value("one").Bool);
        Assert.False(rc.Value("missing").Bool);
        Assert.Equal("{\"_length\":900}", rc.Value("json").Text);
    }

    /// <summary>
    /// Some of these would pass an ordinary .NET parse: double.Parse accepts NaN, and with the
    /// invariant culture it takes the comma in "1,5" as a group separator and gives 15. The service
    /// refuses both.
    /// </summary>
    [Theory]
    [InlineData("abc", "Double")]
    [InlineData("NaN", "Double")]
    [InlineData("1,5", "Double")]
    [InlineData("1.5", "Long")]
    [InlineData("abc", "Long")]
    [InlineData("yes", "Bool")]
    [InlineData("2", "Bool")]
    public void A_text_of_the_wrong_form_throws_a_format_error_naming_the_key(string text, string read)
    {
        using var rt = new HeadlessRuntime();
        var rc = new DesktopRemoteConfig(() => null);
        rc.SetDefaults(new Dictionary<string, object> { ["k"] = text });
        var v = rc.Value("k");
        // Wrapping the read in a delegate lets Assert.Throws catch it. Value("k") above has
        // already succeeded, so the error belongs to the typed property alone.
        Func<object> reader = read switch { "Double" => () => v.Double, "Long" => () => v.Long, _ => () => v.Bool };
        var e = Assert.Throws<FormatException>(reader);
        Assert.Contains("'k'", e.Message);
    }

    [Fact]
    public void Unsupported_default_types_are_refused_and_leave_the_old_defaults()
    {
        using var rt = new HeadlessRuntime();
        var rc = new DesktopRemoteConfig(() => null);
        rc.SetDefaults(new Dictionary<string, object> { ["a"] = 1 });
        // "b" is valid by itself but shares the dictionary with an unsupported DateTime, so the
        // whole set must be rejected. The checks below confirm it: "a" still reads 1 and "b" is
        // unknown.
        Assert.Throws<ArgumentException>(() => rc.SetDefaults(new Dictionary<string, object> { ["b"] = 2, ["c"] = DateTime.Now }));
        Assert.Throws<ArgumentException>(() => rc.SetDefaults(new Dictionary<string, object> { ["d"] = double.NaN }));
        Assert.Equal(1, rc.Value("a").Long);
        Assert.Equal(RemoteValueSource.Static, rc.Value("b").Source);
    }

    [Fact]
    public void A_file_document_arrives_a_frame_later_and_counts_only_once_activated()
    {
        using var rt = new HeadlessRuntime();
        var file = Path.Combine(rt.AppPath, "remote.json");
        File.WriteAllText(file, """{"int": 7, "double": 2.5, "on": false, "text": "remote", "json": {"a": [1, 2]}, "skip": null}""");
        PlatformSettings.Current.RemoteConfigSource = file;
        var rc = Sdks.RemoteConfig;
        Assert.IsType<DesktopRemoteConfig>(rc);
        rc.SetDefaults(Defaults);

        // A maximum age of zero forces the source to be read. The task completes only when a frame
        // is stepped, so callers can't count on a result straight after the call.
        var fetch = rc.Fetch(TimeSpan.Zero);
        Assert.False(fetch.IsCompleted);
        Assert.Equal(RemoteFetchState.Pending, rc.FetchState);
        rt.Step();
        Assert.True(fetch.IsCompletedSuccessfully);
        Assert.Equal(RemoteFetchState.Success, rc.FetchState);
        // The fetched 7 isn't visible yet; until Activate is called the default of 10 still
        // applies.
        Assert.Equal(10, rc.Value("int").Long);

        Assert.True(rc.Activate());
        // The second call returns false because there is nothing newly fetched to put in force.
        Assert.False(rc.Activate());
        Assert.Equal(7.0, rc.Value("int").Double);
        Assert.Equal(RemoteValueSource.Remote, rc.Value("int").Source);
        Assert.Equal(2.5, rc.Value("double").Double);
        Assert.False(rc.Value("on").Bool);
        Assert.Equal("remote", rc.Value("text").Text);
        // A nested object is kept as compact JSON text, so the spaces of the file are gone.
        Assert.Equal("{\"a\":[1,2]}", rc.Value("json").Text);
        // The document has no "float", so that key falls back to its default even after
        // activation.
        Assert.Equal(RemoteValueSource.Default, rc.Value("float").Source);

        // A fetch within the cache age does not read the source again.
        File.WriteAllText(file, """{"int": 8}""");
        // The last fetch is younger than an hour, so this one succeeds without seeing the 8 just
        // written. Activate therefore finds nothing new, and 7 stays.
        var cached = rc.Fetch(TimeSpan.FromHours(1));
        rt.Step();
        Assert.True(cached.IsCompletedSuccessfully);
        Assert.False(rc.Activate());
        Assert.Equal(7, rc.Value("int").Long);
    }

    /// <summary>
    /// "missing file" needs no setup: it points at a path that was never written. The malformed
    /// text is cut off mid-object, and "not a map" is valid JSON whose root is an array.
    /// </summary>
    [Theory]
    [InlineData("none")]
    [InlineData("missing file")]
    [InlineData("malformed")]
    [InlineData("not a map")]
    [InlineData("offline")]
    public void A_fetch_without_a_readable_document_fails_cleanly_and_the_defaults_apply(string kind)
    {
        using var rt = new HeadlessRuntime();
        using var log = new LogCapture();
        var file = Path.Combine(rt.AppPath, "remote.json");
        if (kind == "malformed") File.WriteAllText(file, "{\"int\": 7,");
        if (kind == "not a map") File.WriteAllText(file, "[1, 2]");
        PlatformSettings.Current.RemoteConfigSource = kind switch
        {
            "none" => null,
            "offline" => "https://127.0.0.1:1/remote.json",
            _ => file,
        };
        var rc = Sdks.RemoteConfig;
        rc.SetDefaults(Defaults);
        var fetch = rc.Fetch(TimeSpan.Zero);
        // The offline case waits on a real connection attempt, so frames are paced in real time.
        Assert.True(rt.StepUntil(() => { Thread.Sleep(1); return fetch.IsCompleted; }, maxFrames: 5000));
        // Task.Exception is an AggregateException, so the service's own exception is found one
        // level in.
        Assert.IsType<RemoteConfigFetchException>(fetch.Exception!.InnerException);
        Assert.Equal(RemoteFetchState.Failure, rc.FetchState);
        Assert.False(rc.Activate());
        Assert.Equal(10, rc.Value("int").Long);
        Assert.Contains(log.Warnings, w => w.StartsWith("Remote config: fetch failed"));
    }

    [Fact]
    public void The_fake_records_calls_and_can_complete_a_held_fetch_from_a_worker_thread()
    {
        using var rt = new HeadlessRuntime();
        // With HoldFetches set, a fetch stays open until CompleteFetch is called, and no frame has
        // to be stepped.
        var fake = new FakeRemoteConfig { HoldFetches = true };
        Sdks.RemoteConfig = fake;
        fake.Server["sb"] = 7;
        Sdks.RemoteConfig.SetDefaults(new Dictionary<string, object> { ["sb"] = -1, ["x"] = "y" });

        var fetch = Sdks.RemoteConfig.Fetch(TimeSpan.Zero);
        Assert.False(fetch.IsCompleted);
        int completedOn = -1;
        var continuation = fetch.ContinueWith(_ => completedOn = Environment.CurrentManagedThreadId);
        fake.CompleteFetch(fromWorkerThread: true);
        // The continuation is awaited rather than the fetch, because completedOn is only written
        // once the continuation has run.
        Assert.True(SpinWait.SpinUntil(() => continuation.IsCompleted, 5000));
        Assert.NotEqual(Environment.CurrentManagedThreadId, completedOn);
        Assert.Equal(RemoteFetchState.Success, fake.FetchState);
        Assert.True(Sdks.RemoteConfig.Activate());
        Assert.Equal(7, Sdks.RemoteConfig.Value("sb").Long);
        // SetDefaults and Fetched record how many values they carried: two defaults, one server
        // value.
        Assert.Equal(new[] { "SetDefaults(2)", "Fetch(00:00:00)", "→Fetched(1)", "Activate()", "Value(sb)" }, fake.Calls.Texts);

        fake.HoldFetches = false;
        fake.FailFetches = true;
        // A failing fake hands back a task that is already faulted; the call itself doesn't throw.
        Assert.True(Sdks.RemoteConfig.Fetch(TimeSpan.Zero).IsFaulted);
        Assert.Equal(RemoteFetchState.Failure, fake.FetchState);
    }
}
