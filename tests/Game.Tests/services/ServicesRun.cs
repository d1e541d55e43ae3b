using System.Diagnostics;
using TwoLane.Game.Services.Core;
using TwoLane.Platform.Objects;
using TwoLane.Platform.Storage;
using TwoLane.Platform.Testing;
using TwoLane.PublisherServer;

namespace TwoLane.Game.Tests.Services;

/// <summary>
/// A headless game with the services settings and a settings file that points every endpoint role at the
/// loopback publisher (when one is given) and carries the test key.
/// </summary>
public sealed class ServicesRun : IDisposable
{
    public const string AppId = "com.twolane.tests";
    public const string GameId = "game-42";

    public static readonly IReadOnlyDictionary<string, ServerRole> Roles = new Dictionary<string, ServerRole>
    {
        [HttpPaths.ConsentRole] = ServerRole.Consent,
        [HttpPaths.ConfigRole] = ServerRole.Config,
        [HttpPaths.AnalyticsRole] = ServerRole.Analytics,
        [HttpPaths.LocationRole] = ServerRole.Location,
        [HttpPaths.CrossPromoRole] = ServerRole.CrossPromo,
        [HttpPaths.PredictionRole] = ServerRole.Predictions,
        [HttpPaths.InstallPingRole] = ServerRole.InstallPing,
    };

    public HeadlessRuntime Runtime { get; }
    public LogCapture Log { get; }

    /// <param name="appPath">An application folder to reuse (a later launch of the same install); the caller deletes it.</param>
    public ServicesRun(LoopbackPublisher? server = null, Action<Settings>? authored = null, string? appPath = null)
    {
        Assets.Register(Settings.AssetName, () =>
        {
            var settings = new Settings { DisableAutoInit = true, YOVGameId = GameId };
            authored?.Invoke(settings);
            return settings;
        });
        Runtime = new HeadlessRuntime(appPath: appPath);
        var file = new PlatformSettings { PayloadKey = PublisherFixture.Key, AppId = AppId };
        if (server != null)
            foreach (var (role, serverRole) in Roles) file.Endpoints[role] = server.Address(serverRole).ToString();
        PlatformSettings.Current = file;
        Log = new LogCapture();
    }

    /// <summary>Runs frames until <paramref name="done"/>, giving the network real time between them.</summary>
    public void StepUntil(Func<bool> done, double seconds = 15)
    {
        var clock = Stopwatch.StartNew();
        while (!done())
        {
            Assert.True(clock.Elapsed.TotalSeconds < seconds, $"nothing happened within {seconds} s");
            Runtime.Step();
            Thread.Sleep(1);
        }
    }

    public void Dispose()
    {
        Log.Dispose();
        Runtime.Dispose();
    }
}
