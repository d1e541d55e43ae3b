/*
 * Checks the two analytics services that can sit behind Sdks.CloudAnalytics. The desktop one is
 * used as a new runtime installs it and is judged by the file it writes; the fake is swapped in
 * and judged by its journal of calls. The runtime has to be opened before the fake is assigned,
 * because a new runtime puts the desktop services back.
 */
using Newtonsoft.Json.Linq;
using TwoLane.Platform.Maths;
using TwoLane.Platform.Sdk;
using TwoLane.Platform.Sdk.Fakes;
using TwoLane.Platform.Sdk.StandIns;
using TwoLane.Platform.Testing;

namespace Platform.Tests.Sdk;

public class CloudAnalyticsTests
{
    [Fact]
    public void The_desktop_appends_each_event_as_a_typed_json_line_outside_the_progress_wipe()
    {
        using var rt = new HeadlessRuntime();
        using var cultured = new CultureScope("fr-FR");
        // Pins the clock so that both lines carry 1704164645000, this instant in Unix
        // milliseconds.
        WallClock.Source = () => new DateTime(2024, 1, 2, 3, 4, 5, DateTimeKind.Utc);
        Sdks.CloudAnalytics.LogEvent("level_event", [CloudParameter.Integer("level", 3), CloudParameter.Float("duration", 12.5), CloudParameter.Text("status", "1")]);
        Sdks.CloudAnalytics.LogEvent("inter_click", []);

        var lines = File.ReadAllLines(DesktopCloudAnalytics.FilePath);
        Assert.Equal(2, lines.Length);
        // Under fr-FR 12.5 would print as 12,5, so the point proves culture-free formatting; the
        // text "1" keeps its quotes while the integer 3 has none.
        Assert.Equal("""{"time":1704164645000,"name":"level_event","params":{"level":3,"duration":12.5,"status":"1"}}""", lines[0]);
        Assert.Equal(JTokenType.Integer, JObject.Parse(lines[0])["params"]!["level"]!.Type);
        Assert.Equal("""{"time":1704164645000,"name":"inter_click","params":{}}""", lines[1]);
        Assert.Empty(Directory.GetFiles(TwoLane.Platform.Loop.App.DataPath, "*.json", SearchOption.AllDirectories));
    }

    [Fact]
    public void The_fake_keeps_each_event_with_its_typed_parameters_in_order()
    {
        using var rt = new HeadlessRuntime();
        var fake = new FakeCloudAnalytics();
        Sdks.CloudAnalytics = fake;
        Sdks.CloudAnalytics.LogEvent("market", [CloudParameter.Text("type", "car"), CloudParameter.Integer("id", 5), CloudParameter.Float("cost", 0.5)]);
        Assert.Equal(["LogEvent(market, [type=\"car\", id=5, cost=0.5])"], fake.Calls.Texts);
        Assert.Equal(CloudParameterKind.Integer, fake.Events[0].Parameters[1].Kind);
    }
}
