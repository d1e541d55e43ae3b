/*
 * Presents the first condition and first reward of a mission, so the mission needs at least one of
 * each. Configurate fills the panel and stores the back action but does not open the menu; Back
 * runs that action and then switches the menu off, the state it also starts in.
 */
using System.Globalization;
using TwoLane.Game.Data.Rewards;
using TwoLane.Game.Missions;
using TwoLane.Game.UI.Menus;
using TwoLane.Platform.Rendering;
using TwoLane.Platform.UI;

namespace TwoLane.Game.UI.Missions;

/// <summary>One mission's description, progress and reward. Opening and closing change only its enabled flag.</summary>
public sealed class UIMissionInfo : UIMenu
{
    public Sprite? _moneyBackground, _goldBackground, _mapBackground;
    public UiText? _description, _progress;
    public RewardRenderer? _reward;

    Action? _onClickBackButton;

    protected override void OnFirstRun()
    {
        base.OnFirstRun();
        MenuToggle(false);
    }

    public UIMissionInfo Configurate(Action onClickBackButton, Mission mission)
    {
        _onClickBackButton = () =>
        {
            onClickBackButton();
            UISound.Instance?.Click();
        };
        var condition = mission.Conditions[0];
        if (_description != null) _description.Text = mission.Description;
        // The current value is capped at the target, so 7 out of 5 reads 5/5.
        if (_progress != null)
            _progress.Text = Math.Min(condition.CurrentValue, condition.TargetValue).ToString(CultureInfo.InvariantCulture) + "/"
                             + condition.TargetValue.ToString(CultureInfo.InvariantCulture);
        var reward = mission.Rewards[0];
        // A null reward, or one of another kind, throws here, after the texts have already
        // changed.
        var background = reward switch
        {
            RewardMoney => _moneyBackground,
            RewardGold => _goldBackground,
            RewardNewJob => _mapBackground,
            _ => throw new ArgumentException($"A mission reward of kind {reward?.GetType().Name ?? "none"} has no background", nameof(mission)),
        };
        _reward?.Show(reward, background);
        return this;
    }

    public void Back()
    {
        // Until Configurate has been called there is no action, and Back only switches the menu
        // off.
        _onClickBackButton?.Invoke();
        MenuToggle(false);
    }

    public override void Open()
    {
    }

    public override void Close()
    {
    }
}
