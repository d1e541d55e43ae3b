/*
 * Puts a reward's background and tint on an image and its text on a label sized from the amount;
 * either element may be missing and is then skipped.
 */
using System.Globalization;
using TwoLane.Game.Data.Rewards;
using TwoLane.Platform.Maths;
using TwoLane.Platform.Objects;
using TwoLane.Platform.Rendering;
using TwoLane.Platform.UI;

namespace TwoLane.Game.UI.Missions;

/// <summary>One reward: its amount (or, for a new map, its name) on the background of its kind.</summary>
public sealed class RewardRenderer : Component
{
    public UiImage? _background;
    public UiText? _description;

    public void Show(WinReward reward, Sprite? background) => Show(reward, background, Colour.White);

    public void Show(WinReward reward, Sprite? background, Colour color)
    {
        if (_background != null)
        {
            _background.Sprite = background;
            _background.Color = color;
        }
        if (_description == null) return;
        // The width allows 52 units for each character of the amount, so 250 gives 3 × 52 = 156.
        _description.Rect.SetSize(RectAxis.Horizontal, 52f * reward.Amount.ToString(CultureInfo.InvariantCulture).Length);
        // A reward of another kind leaves the text as it was.
        _description.Text = reward switch
        {
            RewardMoney or RewardGold => reward.Amount.ToString(CultureInfo.InvariantCulture),
            RewardNewJob => reward.Name,
            _ => _description.Text,
        };
    }
}
