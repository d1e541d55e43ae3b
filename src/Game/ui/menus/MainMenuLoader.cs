using System.Collections;
using TwoLane.Game.Data.Remote;
using TwoLane.Game.Run;
using TwoLane.Game.Services.Adapters;
using TwoLane.Game.Services.Core;
using TwoLane.Game.UI.Run;
using TwoLane.Platform.Loop;
using TwoLane.Platform.Maths;
using TwoLane.Platform.Objects;
using TwoLane.Platform.Scenes;
using TwoLane.Platform.Storage;
using EngineLog = TwoLane.Platform.Loop.Log;
using SceneList = TwoLane.Platform.Scenes.Scenes;

namespace TwoLane.Game.UI.Menus;

/// <summary>
/// The launch scene's loader. It counts launches, registers and pulls the remote parameters, starts the ad-free
/// period on the very first launch, and loads the menu (on a first launch the first-game level, last in the
/// build list) while its bars fill. The loaded scene is held back until the services start-up reports its
/// remote configuration fetched or failed, 5 s of real time have passed, or the device is offline.
/// Lifecycle: OnWake (no running unfocused) -> OnFirstRun (bars at 0)
/// -> OnFrame (one step of the loader routine, then the bars).
/// </summary>
public sealed class MainMenuLoader : Component
{
    public const string LaunchCountKey = "LaunchCount";
    public const float HoldSeconds = 5f;
    const float LoadedProgress = 0.9f;

    public List<Bar> _progresses = new();

    SceneLoad? _loadingOpertation;
    IEnumerator? _loadingIEnumerator;
    bool _running;
    float _progressValue;
    float _lerpedProgress;
    bool _isFirstLaunch;
    double _startTime;

    protected override void OnWake()
    {
        App.KeepRunningUnfocused = false;
    }

    protected override void OnFirstRun()
    {
        foreach (var bar in _progresses) bar.Display(0f);
    }

    protected override void OnFrame()
    {
        if (_loadingIEnumerator == null)
        {
            _loadingIEnumerator = Load();
            _running = true;
        }
        if (_running) _running = _loadingIEnumerator.MoveNext();

        if (_running)
        {
            if (_loadingOpertation == null) return;
            _progressValue = _loadingOpertation.Progress / LoadedProgress;
            ShowProgress(_progressValue);
            return;
        }
        EngineLog.Info("end " + Clock.Frame);
        _progressValue += Clock.Delta * 0.01f;
        if (_loadingOpertation is { Done: true }) _progressValue = 1f;
        ShowProgress(_progressValue);
    }

    IEnumerator Load()
    {
        yield return null;

        _startTime = Clock.RealTime;
        _isFirstLaunch = IsFirstLaunch();
        RemoteStartup.RegisterAndPull();
        EngineLog.Info("next");
        yield return null;

        SetupAdsFreePolicy(_isFirstLaunch);
        int index = _isFirstLaunch ? SceneList.Count - 1 : 1;
        _loadingOpertation = SceneList.LoadAsync(index);
        _loadingOpertation.MayActivate = false;

        while (_loadingOpertation.Progress < LoadedProgress) yield return null;
        while (!MayGoOn()) yield return null;

        _lerpedProgress = 1f;
        yield return null;

        _loadingOpertation.MayActivate = true;
        yield return null;
    }

    /// <summary>The activation gate: the remote configuration is in (or failed), the wait is over, or there is no network to wait for.</summary>
    bool MayGoOn() => ZEVInitializer.IsInitialized || ZEVInitializer.IsError
        || Clock.RealTime - _startTime >= HoldSeconds
        || !InternetConnectionUtils.IsConnected;

    static bool IsFirstLaunch()
    {
        int count = Prefs.ReadInt(LaunchCountKey, 0);
        Prefs.WriteInt(LaunchCountKey, count + 1);
        return count == 0;
    }

    static void SetupAdsFreePolicy(bool isFirstLaunch)
    {
        if (!isFirstLaunch) return;
        SceneObject.Create(nameof(AdsPolicyTimerIncrementor)).Add<AdsPolicyTimerIncrementor>();
        AdsFreePolicy.EnableFreeTime();
    }

    void ShowProgress(float progress)
    {
        if (App.SplashFinished) _lerpedProgress = MathX.Lerp(_lerpedProgress, progress, 2f * Clock.Delta);
        float shown = MathX.ClampUnit(_lerpedProgress);
        foreach (var bar in _progresses) bar.Display(shown);
    }
}
