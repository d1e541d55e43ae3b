using TwoLane.Game.Data.Remote;
using TwoLane.Platform.Loop;
using TwoLane.Platform.Objects;
using TwoLane.Platform.Sdk;
using EngineLog = TwoLane.Platform.Loop.Log;

namespace TwoLane.Game.Services.Core;

/// <summary>
/// The game's start of the services layer, in the launch scene. It registers the remote-parameter defaults and
/// fetches the remote configuration; once the fetch has ended (either way) it activates what came, starts the
/// services chain and pulls the remote parameters. The launch loader holds the next scene on its two flags.
/// Lifecycle: OnFirstRun (defaults and fetch) -> OnFrame (once the fetch has ended: activate, chain, pull; then off).
/// </summary>
public sealed class ZEVInitializer : Component
{
    /// <summary>The remote-configuration fetch has ended, successfully or not.</summary>
    public static bool IsInitialized { get; private set; }

    /// <summary>Registering the defaults or starting the fetch failed; <see cref="IsInitialized"/> then stays unset.</summary>
    public static bool IsError { get; private set; }

    static ZEVInitializer() => Statics.Register(() =>
    {
        IsInitialized = false;
        IsError = false;
    });

    protected override void OnFirstRun()
    {
        if (IsInitialized)
        {
            Enabled = false;
            return;
        }
        try
        {
            RemoteParameters.CreateDefaultConfigs();
            EngineLog.Info("Fetching data...");
            Sdks.RemoteConfig.Fetch(TimeSpan.Zero).ContinueWith(_ => MainThread.Post(() =>
            {
                IsInitialized = true;
                RemoteParameters.FetchCompleted = true;
            }), TaskScheduler.Default);
        }
        catch (Exception e)
        {
            EngineLog.Error(e.Message + "\n" + e.StackTrace);
            IsError = true;
        }
    }

    protected override void OnFrame()
    {
        if (!IsInitialized) return;
        EngineLog.Info("ZEV Init");
        if (Sdks.RemoteConfig.FetchState == RemoteFetchState.Success) Sdks.RemoteConfig.Activate();
        ZEV.Instance?.Init();
        Enabled = false;
        try
        {
            RemoteParameters.PullValues();
        }
        catch (Exception e)
        {
            EngineLog.Error("RemoteParameters.PullValues failed. Reason:" + e.Message);
        }
    }
}
