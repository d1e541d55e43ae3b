/*
 * Drives a button's two badges and its icon. Setup writes both counts and shows at most one badge,
 * while Active and Regular swap the sprite of the image on this component's own object.
 */
using System.Globalization;
using TwoLane.Platform.Objects;
using TwoLane.Platform.Rendering;
using TwoLane.Platform.UI;

namespace TwoLane.Game.UI.Missions;

/// <summary>A missions button with two badges: missions not yet seen, or, taking its place, missions ready to claim.</summary>
public sealed class MissionButton : Component
{
    public Sprite? _regularIcon, _activeIcon;
    public UiText? _unreadCount, _complitedCount;

    public void Setup(int unreadCount, int complitedCount)
    {
        // The ready-to-claim count wins: (3, 0) shows the unread badge, (3, 2) only the other one,
        // (0, 0) neither.
        Badge(_unreadCount, unreadCount != 0 && complitedCount == 0);
        Badge(_complitedCount, complitedCount != 0);
        if (_unreadCount != null) _unreadCount.Text = unreadCount.ToString(CultureInfo.InvariantCulture);
        if (_complitedCount != null) _complitedCount.Text = complitedCount.ToString(CultureInfo.InvariantCulture);
    }

    static void Badge(UiText? count, bool shown)
    {
        // The badge is the text's parent object, so the whole badge goes, not just its number.
        if (count?.Object.Parent is { } badge) badge.Active = shown;
    }

    public void Active() => SetIcon(_activeIcon);

    public void Regular() => SetIcon(_regularIcon);

    void SetIcon(Sprite? icon)
    {
        if (Object.Get<UiImage>() is { } image) image.Sprite = icon;
    }
}
