using System.Collections;
using System.Globalization;
using TwoLane.Game.Data.Rewards;
using TwoLane.Game.Run;
using TwoLane.Game.Services.Adapters;
using TwoLane.Game.UI.Menus;
using TwoLane.Game.UI.Missions;
using TwoLane.Game.UI.Run;
using TwoLane.Platform.Maths;
using TwoLane.Platform.Objects;
using TwoLane.Platform.UI;
using RunGame = TwoLane.Game.Run.Game;

namespace TwoLane.Game.UI.ShortRuns;

/// <summary>
/// The short-run win window: the run's earnings, the reward tiles, collect, a rewarded ad that doubles the rewards
/// and the way back to the menu. It slides in when the scene starts its <see cref="Show"/>; its buttons call the
/// public handlers. Collect grants the rewards once (twice over after the doubling) and then takes no more presses,
/// and once collected the doubling is no longer offered.
/// </summary>
public class UIShortRunsWinWindow : UIWindow
{
    public const string DoubledText = "Doubled";

    public TimedMover? _timedMover;
    public UIRewardListRenderer? _rewardRenderer;
    public SceneObject? _collectButton, _doubleButton;
    public RewardProcessor? _rewardProcessor;
    public SceneObject? _mainMenuButton;
    public ConditionListRenderer? _conditionRenderer;
    public UiText? _earnings;
    public UIConditionProgressShower? _uiConditionProgressShower;

    List<WinReward> _winRewards = new();
    bool _getReward, _isDoubleReward, _collected;
    int _earning;

    public override WindowType _windowType => WindowType.WinWindow;

    // The window is copied with the level's canvas, so it binds its buttons itself.
    protected override void OnWake()
    {
        Bind(_collectButton, CollectReward);
        Bind(_doubleButton, GetDoubleReward);
        Bind(_mainMenuButton, RetuenToMainMenu);
    }

    static void Bind(SceneObject? button, Action action)
    {
        if (button?.Get<UiButton>() is not { } b) return;
        b.Clicked.RemoveAll();
        b.Clicked.Add(action);
    }

    public bool IsDoubleReward => _isDoubleReward;

    public bool Collected => _collected;

    public IEnumerator Show(bool getReward, int earning)
    {
        _getReward = getReward;
        _earning = earning;
        if (_uiConditionProgressShower != null) _uiConditionProgressShower.Object.Active = false;
        yield return Show();
    }

    public void SetReward(IEnumerable<WinReward> winRewards) => _winRewards = winRewards.ToList();

    SceneObject? RewardPanel => _rewardRenderer?.Object.Parent?.Parent;

    public override IEnumerator ElementsVisibility(bool state)
    {
        if (state)
        {
            ShowEarning(_earning);
            Get<UIPositionLerp>()?.ResetTargetPosition();
            _timedMover?.Move(new System.Numerics.Vector3(0f, 124f, 0f), 2.5f, 2.5f);
            if (_getReward)
            {
                RewardPanel?.Get<UIPositionLerp>()?.ResetTargetPosition();
                _doubleButton?.Get<UIPositionLerp>()?.ResetTargetPosition();
                _collectButton?.Get<UIPositionLerp>()?.ResetTargetPosition();
            }
            else
            {
                _mainMenuButton?.Get<UIPositionLerp>()?.ResetTargetPosition();
            }
        }
        else
        {
            Get<UIPositionLerp>()?.TargetPositionX(-1000f);
            RewardPanel?.Get<UIPositionLerp>()?.TargetPositionX(-800f);
            _doubleButton?.Get<UIPositionLerp>()?.TargetPositionX(1800f);
            _collectButton?.Get<UIPositionLerp>()?.TargetPositionX(1800f);
            _mainMenuButton?.Get<UIPositionLerp>()?.TargetPositionY(-500f);
        }
        yield return null;
    }

    void ShowEarning(int earnings)
    {
        if (_earnings != null) _earnings.Text = "$" + earnings.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Shows the reward tiles, each twice once the rewards are doubled.</summary>
    public void ShowReward() => _rewardRenderer?.Show(_isDoubleReward ? _winRewards.Concat(_winRewards) : _winRewards);

    /// <summary>Grants the rewards, a second time when doubled. Only the first press grants: collect then takes no more presses.</summary>
    public void CollectReward()
    {
        if (_collected) return;
        _collected = true;
        SetUsable(_collectButton, false);
        SetUsable(_doubleButton, false);
        RewardProcessor.RewardProcess(_winRewards);
        if (_isDoubleReward) RewardProcessor.RewardProcess(_winRewards);
    }

    public void GetDoubleReward() => new AdServingZEV(CollectDoubleReward, "win_window").Show();

    void CollectDoubleReward()
    {
        // An ad that closes after the collect pays nothing more: the rewards were granted as they stood.
        if (_collected) return;
        _isDoubleReward = true;
        SetUsable(_doubleButton, false);
        if (_doubleButton?.Get<UiImage>() is { } image) image.Color = new Colour(0.5f, 0.5f, 0.5f, 1f);
        if (_doubleButton?.GetInChildren<UiText>(true) is { } text) text.Text = DoubledText;
        ShowReward();
    }

    public void RetuenToMainMenu()
    {
        Find.Object(ObjectsPool.ScriptsObjectName)?.Get<RunGame>()?.TrySetMainMenuSetting();
        Find.Object(UIPauseMenu.ObjectName)?.Get<UIPauseMenu>()?.MainMenu_();
    }

    static void SetUsable(SceneObject? button, bool usable)
    {
        if (button?.Get<UiButton>() is { } b) b.Usable = usable;
    }
}
