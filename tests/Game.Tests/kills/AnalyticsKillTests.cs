using System.Diagnostics;
using System.Security.Cryptography.X509Certificates;
using TwoLane.Game.Services.Analytics;
using TwoLane.Game.Services.Core;
using TwoLane.Game.Tests.Services;
using TwoLane.Game.Tests.Services.Analytics;
using TwoLane.Platform.Loop;
using TwoLane.Platform.Storage;
using TwoLane.Platform.Web;
using TwoLane.PublisherServer;
using Proto = TwoLane.Game.Services.Analytics.Proto;

namespace TwoLane.Game.Tests.Kills;

/// <summary>
/// For each transport, against the loopback publisher: a launch sends events while the publisher is down and
/// quits; the next launch delivers them (each exactly once); a third sends events with the publisher up and is
/// killed at a random moment; the last launch delivers what is left. Every event any launch made is delivered.
/// </summary>
public sealed class AnalyticsKillTests : IClassFixture<PublisherFixture>
{
    const string EventName = "kill_test";
    const int QuitAfter = 8;

    readonly LoopbackPublisher _server;

    public AnalyticsKillTests(PublisherFixture fixture)
    {
        _server = fixture.Server;
        _server.Clear();
    }

    /// <summary>
    /// The child: a launch of the services with the given transport and addresses. "send" makes an event a frame and
    /// prints each id once it is handed over, quitting after <paramref name="quitAfter"/> events (0: until killed);
    /// "drain" runs until nothing unaccepted is left, then quits.
    /// </summary>
    public static int RunChild(string mode, int protocol, string appPath, string analytics, string tracker, string root, int quitAfter)
    {
        var run = new AnalyticsRun(appPath: appPath, protocol: protocol);
        PlatformSettings.Current.Endpoints[HttpPaths.AnalyticsRole] = analytics;
        PlatformSettings.Current.Endpoints[AnalyticsRun.TrackerRole] = tracker;
        WebTrust.AddTestRoot(X509CertificateLoader.LoadCertificateFromFile(root));
        // The transport's own waits and deadline: a shortened deadline would let a busy machine time out calls the
        // tracker accepts, and their retries would be accepted twice.
        var facade = run.Analytics;
        facade.Init();
        Console.WriteLine(ChildProcess.Ready);
        if (mode == "drain")
        {
            var clock = Stopwatch.StartNew();
            while (!Drained(facade.AnalyticsServer) && clock.Elapsed < TimeSpan.FromSeconds(20)) Frame(run);
            Console.WriteLine(Drained(facade.AnalyticsServer) ? "drained" : "not drained");
        }
        else
        {
            for (int sent = 0; quitAfter == 0 || sent < quitAfter; sent++)
            {
                var e = new GenericEvent(EventName);
                facade.AnalyticsServer.Send(e);
                Console.WriteLine("event " + e.Id);
                Frame(run);
            }
        }
        App.Quit();
        run.Step();
        Console.Out.Flush();
        return 0;
    }

    static void Frame(AnalyticsRun run)
    {
        run.Now = run.Now.AddSeconds(0.1);
        run.Services.Runtime.Step(1, 0.1f);
        Thread.Sleep(2);
    }

    static bool Drained(IAnalyticsServer transport) => transport switch
    {
        AnalyticsServerHttpImpl http => http.FailedEvents.Count == 0 && Prefs.ReadString(Constants.EventData, "[]") == "[]",
        AnalyticsServergRPCImpl rpc => rpc.FailedEvents.Count == 0 && !Prefs.Has(Constants.EventDatagRPC),
        _ => false,
    };

    /// <summary>One launch: its printed lines, once it has ended (or been killed <paramref name="killAfter"/> after it was ready).</summary>
    static List<string> Launch(string mode, int protocol, string appPath, string analytics, string tracker, string root,
        int quitAfter = 0, TimeSpan? killAfter = null)
    {
        var child = ChildProcess.StartReady(out var lines, "analytics", mode, protocol.ToString(), appPath, analytics, tracker, root, quitAfter.ToString());
        if (killAfter is { } wait)
        {
            Thread.Sleep(wait);
            ChildProcess.Kill(child);
        }
        else
        {
            Assert.True(child.WaitForExit(30_000), $"the {mode} launch did not end");
            child.WaitForExit();
            child.Dispose();
        }
        lock (lines) return lines.ToList();
    }

    static IEnumerable<string> Ids(IEnumerable<string> lines) => lines.Where(l => l.StartsWith("event ", StringComparison.Ordinal)).Select(l => l[6..]);

    /// <summary>The ids of our events the publisher accepted, once per acceptance.</summary>
    List<string> Delivered(int protocol)
    {
        if (protocol == 0)
            return _server.RequestsTo(ServerRole.Analytics).Where(r => r.Member("event_type") == EventName).Select(r => r.Member("event_id")!).ToList();
        var ours = new List<string>();
        foreach (var call in _server.Calls.Where(c => c.Fault == null))
        {
            var messages = call.Method == "TrackAll"
                ? Proto.Events.Parser.ParseFrom(call.Payload).Events_.ToList()
                : [Proto.Event.Parser.ParseFrom(call.Payload)];
            ours.AddRange(messages.Where(m => m.Type == EventName).Select(m => m.ID));
        }
        return ours;
    }

    [Fact]
    public async Task Events_survive_a_quit_while_the_publisher_is_down_and_a_kill_while_it_is_up_on_both_transports()
    {
        var root = Path.Combine(Path.GetTempPath(), "twolane-root-" + Guid.NewGuid().ToString("N") + ".cer");
        File.WriteAllBytes(root, _server.Certificates.Root.Export(X509ContentType.Cert));
        try
        {
            // The two transports' launches run side by side: each lane has its own install and its own events.
            var lanes = new[] { 0, 1 }.Select(protocol => Task.Run(() => Lane(protocol, root))).ToArray();
            await Task.WhenAll(lanes);
        }
        finally { File.Delete(root); }
    }

    void Lane(int protocol, string root)
    {
        string appPath = Path.Combine(Path.GetTempPath(), "twolane-kill-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(appPath);
        try
        {
            string analytics = _server.Address(ServerRole.Analytics).ToString(), tracker = _server.Address(ServerRole.Grpc).ToString();
            string what = protocol == 0 ? "http" : "grpc";

            // Down: the HTTP launch posts to an address where nothing listens; the tracker answers Unavailable.
            if (protocol == 1) _server.TrackerDown = true;
            var quitLaunch = Ids(Launch("send", protocol, appPath, protocol == 0 ? DeadEndpoint.Address() : analytics, tracker, root, QuitAfter)).ToList();
            if (protocol == 1) _server.TrackerDown = false;
            Assert.Equal(QuitAfter, quitLaunch.Count);
            Assert.Empty(Delivered(protocol).Intersect(quitLaunch));

            Assert.Contains("drained", Launch("drain", protocol, appPath, analytics, tracker, root));
            var delivered = Delivered(protocol);
            foreach (var id in quitLaunch) Assert.True(delivered.Count(d => d == id) == 1, $"{what}: {id} was delivered {delivered.Count(d => d == id)} times");

            var killLaunch = Ids(Launch("send", protocol, appPath, analytics, tracker, root, killAfter: TimeSpan.FromMilliseconds(new Random(protocol).Next(200, 600)))).ToList();
            Assert.Contains("drained", Launch("drain", protocol, appPath, analytics, tracker, root));
            delivered = Delivered(protocol);
            var lost = killLaunch.Except(delivered).ToList();
            Assert.True(lost.Count == 0, $"{what}: {lost.Count} of {killLaunch.Count} events were lost");
            // At most the event being handed over at the kill was made and not yet printed.
            var made = quitLaunch.Concat(killLaunch).ToHashSet();
            Assert.True(delivered.Distinct().Count(d => !made.Contains(d)) <= 1, $"{what}: events nobody printed were delivered");
        }
        finally { Directory.Delete(appPath, recursive: true); }
    }
}
