using TwoLane.Game.Services.Analytics;
using TwoLane.Game.Services.Core;
using TwoLane.Platform.Maths;
using TwoLane.Platform.Sdk;
using TwoLane.Platform.Storage;
using TwoLane.PublisherServer;
using LogLevel = TwoLane.Game.Services.Core.LogLevel;
using ServicesLog = TwoLane.Game.Services.Core.Log;

namespace TwoLane.Game.Tests.Services.Analytics;

/// <summary>
/// A services run with fixed device facts, a settable wall clock, the configuration defaults in place and the
/// services log at Debug. Reusing <see cref="AppPath"/> makes the next launch of the same install.
/// </summary>
public sealed class AnalyticsRun : IDisposable
{
    public const string TrackerRole = "tracker";
    public static readonly DateTime Start = new(2024, 3, 1, 12, 0, 0, DateTimeKind.Utc);

    public ServicesRun Services { get; }
    public DateTime Now { get; set; } = Start;

    public AnalyticsRun(LoopbackPublisher? server = null, string? appPath = null, int protocol = 0,
        Action<Settings>? authored = null)
    {
        Services = new ServicesRun(server, authored, appPath);
        if (server != null) PlatformSettings.Current.Endpoints[TrackerRole] = server.Address(ServerRole.Grpc).ToString();
        WallClock.Source = () => Now;
        DeviceInfo.Model = "Pixel 7";
        DeviceInfo.OsDescription = "Android OS 14 / API-34";
        DeviceInfo.UniqueId = "device-1";
        DeviceInfo.SystemLanguage = "French";
        DeviceInfo.LocaleCountry = "FR";
        DeviceInfo.Version = "1.2.3";
        DeviceInfo.PlatformVersion = "engine-9";
        DeviceInfo.TimeZoneOffset = TimeSpan.FromHours(3);
        DeviceInfo.Reachability = Reachability.LocalArea;
        ServicesLog.SetLogLevel(LogLevel.Debug, false);
        var config = ZEVGameConfig.Instance;
        config.Init();
        config._remoteData![ZEVGameConfig.GlobalConfigKeys.ServerImplementationProtocol] = protocol.ToString();
    }

    public string AppPath => Services.Runtime.AppPath;
    public Platform.Testing.LogCapture Log => Services.Log;

    /// <summary>The facade, made and woken on first use.</summary>
    public ZEVAnalytics Analytics => ZEVAnalytics.Instance!;

    public void Step(int frames = 1) => Services.Runtime.Step(frames);

    /// <summary>Lets <paramref name="seconds"/> of fake time pass, frame by frame, with the wall clock in step.</summary>
    public void Pass(double seconds, float dt = 0.1f)
    {
        int frames = (int)Math.Ceiling(seconds / dt - 1e-6);
        for (int i = 0; i < frames; i++)
        {
            Now = Now.AddSeconds(dt);
            Services.Runtime.Step(1, dt);
            Thread.Sleep(1);
        }
    }

    /// <summary>
    /// Frames with real time between them until <paramref name="done"/>; the fake clocks move with each frame, about
    /// ten times faster than real time, so a reply still on its way is not overtaken by the next retry pass.
    /// </summary>
    public void StepUntil(Func<bool> done, double seconds = 15, float dt = 0.1f)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (!done())
        {
            Assert.True(clock.Elapsed.TotalSeconds < seconds, $"nothing happened within {seconds} s");
            Now = Now.AddSeconds(dt);
            Services.Runtime.Step(1, dt);
            Thread.Sleep((int)(dt * 100));
        }
    }

    public void Dispose() => Services.Dispose();
}
