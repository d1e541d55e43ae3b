using TwoLane.Game.Data.Wallet;
using TwoLane.Platform.Objects;

namespace TwoLane.Game.Data.Daily;

/// <summary>The daily-bonus window: it shows the bonus counting up, and its collect button pays it once per opening.</summary>
public sealed class DailyRewardWindow : Component
{
    public ICurrencyDisplay? _renderer;

    /// <summary>The collect button; it is switched off once the bonus is paid.</summary>
    public Component? _collectButton;

    public SceneObject? _window;

    public void Open()
    {
        if (_window != null) _window.Active = true;
        _renderer?.Show(PlayerStats.Instance.GetDailyReward(), 0);
    }

    public void CollectDailyReward()
    {
        if (_collectButton != null) _collectButton.Enabled = false;
        PlayerStats.Instance.AddCurrency(PlayerStats.Instance.GetDailyReward(), Currency.Regular);
    }
}
