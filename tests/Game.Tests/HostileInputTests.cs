/*
 * Feeds damaged text to four loaders: the platform settings file, the remote parameters and the
 * stored event buffers of the HTTP and gRPC analytics transports. Each test reads named cases from
 * a table, and all but the remote parameter test add truncated copies of a real input. Each case
 * gets a fresh runtime or fixture, because the loaders work on static settings, preferences and
 * parameters. Misses are gathered as "case: problem" lines and asserted at the end, so one run
 * shows all the cases that went wrong.
 */
using System.Globalization;
using System.Reflection;
using Newtonsoft.Json.Linq;
using TwoLane.Game.Data.Remote;
using TwoLane.Game.Services.Analytics;
using TwoLane.Game.Services.Core;
using TwoLane.Game.Tests.Data;
using TwoLane.Game.Tests.Services.Analytics;
using TwoLane.Platform.Sdk;
using TwoLane.Platform.Storage;
using TwoLane.Platform.Testing;

namespace TwoLane.Game.Tests;

/// <summary>
/// The game's loaders against their committed tables of hostile inputs (tests/Game.Tests/hostile) and cuts of a
/// real input: nothing escapes but the loader's own documented failure, and the defaults or the last good values stay.
/// </summary>
public sealed class HostileInputTests
{
    /// <summary>
    /// Reads from the hostile folder beside the test binaries. Case names matter as well as texts:
    /// the tests look up "real file" and treat names starting with "fill delay" or "cut" specially.
    /// </summary>
    static IReadOnlyList<(string Name, string Text)> Table(string file)
        => HostileInputs.Read(Path.Combine(AppContext.BaseDirectory, "hostile", file));

    [Fact]
    public void Settings_files_load_with_nulls_as_absent_and_bad_delays_as_defaults_and_every_reader_copes()
    {
        var cases = Table("settings.txt");
        // The table's own "real file" case also supplies the text that is cut short, so the
        // truncations follow that case when it is edited.
        var table = cases.Concat(HostileInputs.Truncations(HostileInputs.Case(cases, "real file"))).ToList();
        // A new instance supplies the expected default delays, so the numbers are not repeated
        // here.
        var defaults = new SimulatedAds();
        var failures = new List<string>();
        foreach (var (name, text) in table)
        {
            using var runtime = new HeadlessRuntime();
            File.WriteAllText(Path.Combine(runtime.AppPath, PlatformSettings.FileName), text);
            try
            {
                var settings = PlatformSettings.Load(runtime.AppPath);
                if (settings.Endpoints.Values.Any(v => v == null) || settings.Publisher.Values.Any(v => v == null) || settings.LinkHosts.Contains(null!))
                    failures.Add($"{name}: a null value was kept");
                // The finite test is needed beside the sign test, since NaN < 0 is false and
                // positive infinity is not negative either.
                if (!float.IsFinite(settings.Ads.FillDelay) || settings.Ads.FillDelay < 0 || !float.IsFinite(settings.Ads.BannerDelay) || settings.Ads.BannerDelay < 0)
                    failures.Add($"{name}: delays {settings.Ads.FillDelay} and {settings.Ads.BannerDelay} were kept");
                // Both delays are compared as a pair: a bad value in one must leave the two of
                // them at their defaults.
                if (name.StartsWith("fill delay", StringComparison.Ordinal) && (settings.Ads.FillDelay, settings.Ads.BannerDelay) != (defaults.FillDelay, defaults.BannerDelay))
                    failures.Add($"{name}: the delays are not the defaults");
                // The readers of the settings: the publisher values and every request's address.
                new Settings().ApplyDeployment(settings.Publisher);
                // The addresses are thrown away; the call only has to get through each request
                // type without an exception.
                foreach (var type in Enum.GetValues<RequestType>()) HttpPaths.GetURL(type, false, false);
            }
            catch (Exception e) { failures.Add($"{name}: {e.GetType().Name}: {e.Message}"); }
        }
        Assert.Empty(failures);
    }

    /// <summary>
    /// Found by reflection, so a new public static property of RemoteParameters is covered without
    /// a change here. FetchCompleted is left out of the comparison.
    /// </summary>
    static readonly PropertyInfo[] Parameters = typeof(RemoteParameters)
        .GetProperties(BindingFlags.Public | BindingFlags.Static)
        .Where(p => p.Name != nameof(RemoteParameters.FetchCompleted))
        .ToArray();

    /// <summary>
    /// Takes a snapshot as text, so later changes can't alter it and records compare by content
    /// instead of by reference. "R" with the invariant culture keeps floats exact and independent
    /// of the machine's locale.
    /// </summary>
    static Dictionary<string, string> HeldParameters() => Parameters.ToDictionary(p => p.Name, p => p.GetValue(null) switch
    {
        null => "null",
        float f => f.ToString("R", CultureInfo.InvariantCulture),
        int i => i.ToString(CultureInfo.InvariantCulture),
        bool b => b ? "true" : "false",
        var record => RecordJson.Write(record),
    });

    [Fact]
    public void Remote_values_that_do_not_fit_their_parameters_are_refused_and_every_parameter_keeps_its_default()
    {
        var failures = new List<string>();
        foreach (var (name, text) in Table("remote-parameters.txt"))
        {
            using var f = new DataFixture();
            RemoteParameters.CreateDefaultConfigs();
            RemoteParameters.PullValues();
            // Taken after the defaults are created and pulled but before the hostile values are
            // served, so it holds what the parameters must still be afterwards.
            var defaults = HeldParameters();
            // Turns the case's JSON object into name and value pairs: integers are served as long,
            // other numbers as double and the rest as string.
            f.Serve(((JObject)JToken.Parse(text)).Properties().Select(p => (p.Name, (object)(p.Value.Type switch
            {
                JTokenType.Integer => (long)p.Value,
                JTokenType.Float => (double)p.Value,
                _ => (string)p.Value!,
            }))).ToArray());

            var failure = Record.Exception(RemoteParameters.PullValues);
            // A FormatException is the one failure the pull may raise. Even then the comparison
            // below runs over all the parameters, so a pull that changed some values before giving
            // up is caught.
            if (failure is not (null or FormatException)) failures.Add($"{name}: {failure.GetType().Name}: {failure.Message}");
            foreach (var (parameter, held) in HeldParameters())
                if (held != defaults[parameter]) failures.Add($"{name}: {parameter} became {held}");
        }
        Assert.Empty(failures);
    }

    [Fact]
    public void Stored_http_analytics_buffers_drop_their_damaged_elements_and_the_transport_starts()
    {
        var failures = new List<string>();
        string real;
        string[] realIds;
        // Lets the transport write a genuine buffer first: with no network the sent events stay
        // unsent, and pausing comes before the read so that they have been stored. The ids are
        // kept to recognise these events later.
        using (var run = new AnalyticsRun())
        {
            var http = new AnalyticsServerHttpImpl();
            DeviceInfo.Reachability = Reachability.NotReachable;
            var events = new EventBase[] { new GenericEvent("a"), new LevelEvent("boss", LevelStatus.Fail, 1.5f, 2, null), new SessionStartEvent(7, 1) };
            foreach (var e in events) http.Send(e);
            http.OnPause(true);
            real = Prefs.ReadString(Constants.EventData);
            realIds = events.Select(e => e.Id).ToArray();
        }

        foreach (var (name, text) in Table("offline-buffer.txt").Concat(HostileInputs.Truncations(real)))
        {
            using var run = new AnalyticsRun();
            // Lets exceptions raised inside the runtime's frames be collected in CaughtExceptions,
            // which is examined after the case.
            run.Services.Runtime.AllowExceptions();
            DeviceInfo.Reachability = Reachability.NotReachable;
            // The text must be in the preferences before the transport starts, as it stands for
            // what an earlier session left behind.
            PrefsStorage.Instance.SetString(Constants.EventData, text);
            try
            {
                var http = new AnalyticsServerHttpImpl();
                http.Init();
                run.Step(3);
                foreach (var e in http.FailedEvents)
                {
                    // A kept event must have an id, its data and its device. Cases named "cut" are
                    // pieces of the real buffer, so they may only give back ids that were stored
                    // in it.
                    if (string.IsNullOrEmpty(e.Id) || e.EventData == null || e.Device == null) failures.Add($"{name}: a damaged event was kept");
                    else if (name.StartsWith("cut", StringComparison.Ordinal) && !realIds.Contains(e.Id)) failures.Add($"{name}: an event that was never stored");
                }
                // Pausing and resuming makes the transport work with whatever it kept, which must
                // not throw either.
                http.OnPause(true);
                http.OnPause(false);
            }
            catch (Exception e) { failures.Add($"{name}: {e.GetType().Name}: {e.Message}"); }
            // Exceptions collected by the runtime don't reach the catch above, so they are
            // reported separately, the first one per case.
            if (run.Services.Runtime.CaughtExceptions.Count > 0) failures.Add($"{name}: {run.Services.Runtime.CaughtExceptions[0]}");
        }
        Assert.Empty(failures);
    }

    [Fact]
    public void Stored_grpc_analytics_lists_drop_their_damaged_elements_and_the_transport_starts()
    {
        // Starts a transport for the real buffer and the hostile cases alike. The tracker's
        // address is replaced before the transport is made, so its messages stay undelivered.
        AnalyticsServergRPCImpl Started(AnalyticsRun run)
        {
            PlatformSettings.Current.Endpoints[AnalyticsRun.TrackerRole] = DeadEndpoint.Address();
            var rpc = new AnalyticsServergRPCImpl();
            rpc.Init();
            return rpc;
        }
        string real;
        string[] realIds;
        using (var run = new AnalyticsRun(protocol: 1))
        {
            var rpc = Started(run);
            var events = new EventBase[] { new GenericEvent("a"), new LevelEvent("boss", LevelStatus.Fail, 1.5f, 2, null), new SessionStartEvent(7, 1) };
            foreach (var e in events) rpc.Send(e);
            // Read straight after sending and before OnQuit, so the captured text is the list as
            // Send left it.
            real = Prefs.ReadString(Constants.EventDatagRPC);
            realIds = events.Select(e => e.Id).ToArray();
            rpc.OnQuit(true);
        }

        var failures = new List<string>();
        foreach (var (name, text) in Table("grpc-buffer.txt").Concat(HostileInputs.Truncations(real)))
        {
            using var run = new AnalyticsRun(protocol: 1);
            run.Services.Runtime.AllowExceptions();
            PrefsStorage.Instance.SetString(Constants.EventDatagRPC, text);
            try
            {
                var rpc = Started(run);
                run.Step(3);
                foreach (var m in rpc.FailedEvents)
                {
                    // An empty id marks a damaged message here; for cut cases the id must also be
                    // one of those really sent.
                    if (m.ID.Length == 0) failures.Add($"{name}: a message without an id was kept");
                    else if (name.StartsWith("cut", StringComparison.Ordinal) && !realIds.Contains(m.ID)) failures.Add($"{name}: a message that was never stored");
                }
                // Runs the kept messages through a pause and then a quit, which also ends the
                // transport before the next case starts its own.
                rpc.OnPause(true);
                rpc.OnQuit(true);
            }
            catch (Exception e) { failures.Add($"{name}: {e.GetType().Name}: {e.Message}"); }
            if (run.Services.Runtime.CaughtExceptions.Count > 0) failures.Add($"{name}: {run.Services.Runtime.CaughtExceptions[0]}");
        }
        Assert.Empty(failures);
    }
}
