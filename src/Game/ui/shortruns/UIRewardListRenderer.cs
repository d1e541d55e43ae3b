using TwoLane.Game.Data.Rewards;
using TwoLane.Game.UI.Missions;
using TwoLane.Platform.Objects;
using TwoLane.Platform.Rendering;
using TwoLane.Platform.UI;

namespace TwoLane.Game.UI.ShortRuns;

/// <summary>
/// The short-run win window's rewards as a row of tiles on the background of their kind (money, gems, a new map),
/// the row as wide as its tiles. A reward of any other kind is an argument error; the tiles before it stay.
/// </summary>
public class UIRewardListRenderer : Component
{
    public Sprite? _moneyBackground, _goldBackground, _mapBackground;
    public SceneObject? _rewardTemplate;

    public void Show(IEnumerable<WinReward?> rewards)
    {
        for (int i = Object.ChildCount - 1; i >= 0; i--) Destroy(Object.ChildAt(i));
        int count = 0;
        var rect = Get<UiRect>();
        var grid = Get<UiGrid>();
        try
        {
            foreach (var reward in rewards)
            {
                var background = reward switch
                {
                    RewardMoney => _moneyBackground,
                    RewardGold => _goldBackground,
                    RewardNewJob => _mapBackground,
                    _ => throw new ArgumentException($"No tile background for the reward {reward?.GetType().Name ?? "null"}", nameof(rewards)),
                };
                var template = _rewardTemplate ?? throw new InvalidOperationException("The reward list has no tile template");
                var tile = Copy(template, Object).Get<RewardRenderer>() ?? throw new InvalidOperationException("The reward tile template has no RewardRenderer");
                tile.Show(reward, background);
                count++;
            }
        }
        finally
        {
            if (rect != null && grid != null) rect.SetSize(RectAxis.Horizontal, (grid.CellSize.X + grid.Spacing.X) * count);
        }
    }
}
