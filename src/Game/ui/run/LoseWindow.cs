using System.Globalization;
using TwoLane.Game.Data.Remote;
using TwoLane.Game.Run;
using TwoLane.Game.Services.Adapters;
using TwoLane.Game.Services.Analytics;
using TwoLane.Game.UI.Menus;
using TwoLane.Platform.Loop;
using TwoLane.Platform.Objects;
using TwoLane.Platform.UI;

namespace TwoLane.Game.UI.Run;

/// <summary>
/// The window a lost level ends in: it names the loss, offers one continue, counts down and otherwise leaves to
/// a restart or to the menu. The leave buttons appear after the remote restart delay. The countdown is set once
/// per run, so a second opening goes on from the time the first one left; it stands still while the
/// application is unfocused or paused and while the window is closed. Once the continue has been used, the
/// next loss leaves by itself: the first-game level restarts at once, any other level goes to the menu 3 s later.
/// The continue is by a rewarded ad, or free during the ad-free period; the countdown stands still while a
/// continue ad is asked for. With no ad adapters in place neither continue is offered.
/// </summary>
public class LoseWindow : EndGameWindow, ILoseWindow
{
    public const string Busted = "BUSTED !";
    public const string CarTrashed = "CAR TRASHED !";

    public event Action? SecondChance;

    public float _timeout = 10f;
    public UiImage?[] _bars = Array.Empty<UiImage?>();
    public SceneObject? _continue;
    public UiText? _lossReason;
    public SceneObject? _menuButton, _restartButton;
    public UiText?[] LooseLabel = Array.Empty<UiText?>();
    public SceneObject? _continueButton;
    public SceneObject? _continueFreeButton;

    float _timeLeft;
    bool _countdownSet;
    bool _secondChanceUsed;
    bool _adsShowing;

    public float TimeValue => _timeLeft / _timeout;

    public override LevelStatus levelStatus => LevelStatus.Fail;

    protected override void OnWake()
    {
        _menuButton?.Get<UiButton>()?.Clicked.Add(MainMenu);
        _restartButton?.Get<UiButton>()?.Clicked.Add(Restart);
        _continueFreeButton?.Get<UiButton>()?.Clicked.Add(ContinueFree);
        _continueButton?.Get<UiButton>()?.Clicked.Add(ShowSecondChanseAds);
    }

    public override void Open()
    {
        if (!_countdownSet)
        {
            _countdownSet = true;
            _timeLeft = _timeout;
            Log.Info("RemoteParameters.RestartTimer = " + RemoteParameters.RestartTimer.ToString(CultureInfo.InvariantCulture));
        }
        if (_continueButton != null) _continueButton.Active = Services is { AdsFree: false };
        if (_continueFreeButton != null) _continueFreeButton.Active = Services?.AdsFree ?? false;
        string label = GameShortRuns.police_chase_enabled ? Busted : CarTrashed;
        foreach (var text in LooseLabel)
            if (text != null) text.Text = label;
        Object.Active = true;
        if (_continue != null) _continue.Active = !_secondChanceUsed;
        if (_lossReason != null) _lossReason.Text = GameShortRuns.LossReason ?? "";
        SendGameEvent();
        if (_secondChanceUsed)
        {
            if (InLastBuildScene) ReloadActiveScene();
            else CallLater(nameof(MainMenu), 3f);
        }
        else
        {
            CallLater(nameof(ShowBtns), RemoteParameters.RestartTimer);
            if (_restartButton != null) _restartButton.Active = false;
            if (_menuButton != null) _menuButton.Active = false;
        }
        HideHudPanels();
    }

    public override void Close() => Object.Active = false;

    /// <summary>Reveals the leave buttons.</summary>
    public void ShowBtns()
    {
        if (_restartButton != null) _restartButton.Active = true;
        if (_menuButton != null) _menuButton.Active = true;
    }

    bool _held;

    /// <summary>Stops the countdown while another window stands over this one (the run's results), and lets it go on.</summary>
    public void HoldCountdown(bool hold) => _held = hold;

    protected override void OnFrame()
    {
        if (App.Focused && !App.Paused && !_adsShowing && !_held) _timeLeft -= Clock.Delta;
        if (_timeLeft < 0f)
        {
            Enabled = false;
            if (InLastBuildScene) ReloadActiveScene();
            else MainMenu();
        }
        foreach (var bar in _bars)
            if (bar != null) bar.Fill = _timeLeft / _timeout;
    }

    /// <summary>
    /// The continue by a rewarded ad. A watched ad closes the window and then continues the run; a refused or
    /// closed one leaves the window as it is, its countdown standing still and its leave buttons at hand.
    /// </summary>
    public void ShowSecondChanseAds()
    {
        if (_secondChanceUsed) return;
        UISound.Instance?.Click();
        var serving = new AdServingZEV(() =>
        {
            SecondChance?.Invoke();
            _secondChanceUsed = true;
        }, "lose_window");
        serving.EndServing += () =>
        {
            _adsShowing = false;
            Close();
        };
        serving.SetAsSkipable().Show();
        _adsShowing = true;
    }

    /// <summary>The continue of the ad-free period: it stands in for a watched continue ad.</summary>
    public void ContinueFree()
    {
        if (_secondChanceUsed) return;
        UISound.Instance?.Click();
        Close();
        SecondChance?.Invoke();
        _secondChanceUsed = true;
    }

    public void Restart()
    {
        UISound.Instance?.Click();
        InterstitialAction(() =>
        {
            Enabled = false;
            ReloadActiveScene();
        });
    }

    public void MainMenu()
    {
        UISound.Instance?.Click();
        InterstitialAction(() =>
        {
            OpenMainMenu();
            Enabled = false;
        });
    }
}
