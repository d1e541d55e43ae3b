using System.Collections;
using System.Globalization;
using TwoLane.Game.Data.Levels;
using TwoLane.Game.Run;
using TwoLane.Game.Services.Adapters;
using TwoLane.Game.Services.Analytics;
using TwoLane.Game.UI.Menus;
using TwoLane.Platform.Audio;
using TwoLane.Platform.Loop;
using TwoLane.Platform.Objects;
using TwoLane.Platform.Storage;
using TwoLane.Platform.UI;

namespace TwoLane.Game.UI.Run;

/// <summary>
/// The window a won level ends in. A second after it opens it counts the reward up from 0; on a police-chase
/// level it then types the chase-bonus caption and counts on to the doubled amount. Collect counts the shown
/// amount back down, pays the reward through the run controller and leaves for the menu. Collect pays once: the
/// first press locks the collect and double buttons for good, so a double tap or a late chase bonus cannot pay
/// again. The double button (shown while the ad adapters are in place) offers a rewarded ad that doubles the
/// reward once.
/// </summary>
public class WinWindow : EndGameWindow
{
    public const string TutorialKey = "tutorOK";
    public const string ChaseCaption = "x2逃脱奖金 ";

    public CurrencyRenderer? _reward;
    public UiButton? _doubleButton;
    public UiButton? _collectButton;
    /// <summary>The level title: [0] plain, [1] highlighted.</summary>
    public UiText?[] _levelNum = new UiText?[2];
    /// <summary>The chase-bonus caption: [0] main, with the typing sound on its object; [1] a copy.</summary>
    public UiText?[] _policeX2BonusTXT = new UiText?[2];

    /// <summary>The run's conditions, listed line by line as the window opens.</summary>
    public TwoLane.Game.UI.Missions.ConditionListRenderer? _conditionList;

    bool _policeDoubled;
    bool _collected, _rewardShown;
    public bool _isDoubled;

    /// <summary>The level's reward and what the run earned by overtakes, gems and near misses, twice over once the chase bonus is applied.</summary>
    public int Reward => (_policeDoubled ? 2 : 1)
        * ((JobManager.CurrentJob?.Reward ?? 0) + OvertakeCounter.TotalReward + CoinCounter.TotalReward + NearMiss_reward.TotalReward);

    public override LevelStatus levelStatus => LevelStatus.Success;

    protected override void OnWake()
    {
        _collectButton?.Clicked.Add(Collect);
        _doubleButton?.Clicked.Add(ShowDoubleRewardAds);
    }

    public override void Open()
    {
        Object.Active = true;
        if (_doubleButton != null) _doubleButton.Object.Active = Services != null;
        StartRoutine(WaitForGetCoins());
        // Levels set no conditions of their own, so the list shows the distance driven and the win.
        if (_conditionList != null && JobManager.CurrentJob is { } job)
            _conditionList.StartRoutine(_conditionList.Show(new TwoLane.Game.Missions.WinConditions(), (int)job.LevelLength, false));
        string n = (JobManager.Progress + 1).ToString(CultureInfo.InvariantCulture);
        if (_levelNum.Length > 0 && _levelNum[0] != null) _levelNum[0]!.Text = "Level <size=275>" + n + "</size>";
        if (_levelNum.Length > 1 && _levelNum[1] != null) _levelNum[1]!.Text = "Level <size=275><color=#FFCC00>" + n + "</color></size>";
        SendGameEvent();
        // The level timer, when the level has one, stops its danger glow: the time left no longer threatens.
        Find.First<TimeRenderer>()?.Win();
        HideHudPanels();
        if (!Prefs.Has(TutorialKey)) Prefs.WriteInt(TutorialKey, 1);
    }

    /// <summary>The win window stays until the scene changes.</summary>
    public override void Close() => throw new NotImplementedException("The win window stays open until the scene changes");

    IEnumerator WaitForGetCoins()
    {
        yield return Wait.RealSeconds(1f);
        _reward?.Show(Reward, 0);
        _rewardShown = true;
        if (GameShortRuns.police_chase_enabled) StartRoutine(Police_Bonus());
    }

    IEnumerator Police_Bonus()
    {
        yield return Wait.Until(() => _reward == null || !_reward.isActive);
        yield return Wait.RealSeconds(0.75f);
        SetButtonsUsable(false);
        var caption = _policeX2BonusTXT.Length > 0 ? _policeX2BonusTXT[0] : null;
        var copy = _policeX2BonusTXT.Length > 1 ? _policeX2BonusTXT[1] : null;
        bool sound = Prefs.ReadInt(UISound.SoundKey) == 1;
        var source = caption?.Object.Get<SoundSource>();
        if (sound) source?.Play();
        foreach (char c in ChaseCaption)
        {
            if (caption != null)
            {
                caption.Text += c;
                if (copy != null) copy.Text = caption.Text;
            }
            yield return Wait.RealSeconds(Clock.Delta);
        }
        if (sound) source?.Stop();
        yield return Wait.RealSeconds(0.5f);
        int old = Reward;
        _policeDoubled = true;
        _reward?.Show(Reward, old);
        // A collect made while the bonus ran has paid already; its lock must hold.
        if (!_collected) SetButtonsUsable(true);
    }

    /// <summary>Offers the rewarded ad that doubles the reward; whether one is there is the ad adapters' business.</summary>
    public void ShowDoubleRewardAds() => new AdServingZEV(Double, "win_window").Show();

    /// <summary>A watched doubling ad: the reward counts on to twice its amount and the double button goes.</summary>
    void Double()
    {
        // A collect made while the ad showed has paid already.
        if (_collected || _isDoubled) return;
        UISound.Instance?.Click();
        _isDoubled = true;
        if (_doubleButton != null) _doubleButton.Object.Active = false;
        _reward?.Show(2 * Reward, Reward);
    }

    /// <summary>Counts the reward down, pays it and leaves for the menu. Only the first press counts.</summary>
    public void Collect()
    {
        if (_collected) return;
        _collected = true;
        SetButtonsUsable(false);
        UISound.Instance?.Click();
        _reward?.ClearCurrency();
        StartRoutine(getCoinsWait());
    }

    IEnumerator getCoinsWait()
    {
        yield return Wait.Until(() => _reward == null || !_reward.isActive);
        Find.First<GameShortRuns>()?.CollectRewaed(Reward, isDouble: _isDoubled);
        InterstitialAction(OpenMainMenu);
    }

    /// <summary>Whether the reward still waits for its collect, at its final amount (the chase bonus applied) and not doubled here.</summary>
    public bool RewardWaiting => _rewardShown && !_collected && !_isDoubled && _collectButton is { Usable: true }
                                 && (_reward == null || !_reward.isActive) && (!GameShortRuns.police_chase_enabled || _policeDoubled);

    /// <summary>
    /// Pays the reward from another window that took the collect over (the run's results), doubled when that window
    /// doubled it; the other window leaves the scene itself. Only the first collect, here or there, pays.
    /// </summary>
    public void CollectFrom(bool isDouble)
    {
        if (_collected) return;
        _collected = true;
        SetButtonsUsable(false);
        Find.First<GameShortRuns>()?.CollectRewaed(Reward, isDouble: isDouble);
    }

    void SetButtonsUsable(bool usable)
    {
        if (_collectButton != null) _collectButton.Usable = usable;
        if (_doubleButton != null) _doubleButton.Usable = usable;
    }
}
