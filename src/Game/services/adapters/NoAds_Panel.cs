using TwoLane.Game.Services.Ads;
using TwoLane.Game.Services.Core;
using TwoLane.Game.UI.Menus;
using TwoLane.Platform.Animation;
using TwoLane.Platform.Objects;
using TwoLane.Platform.UI;

namespace TwoLane.Game.Services.Adapters;

/// <summary>
/// The message panel the menu and garage ask before offering a rewarded ad: <see cref="CanShow"/> is true only
/// online with a video loaded, and otherwise tells the player why not.
/// </summary>
public sealed class NoAds_Panel : Component
{
    public const string OfflineText = "No internet connection";
    public const string NotReadyText = "视频没有备好     ";
    public const string ShowClip = "No_ads_show_hide", HideClip = "No_ads_Hide";

    static NoAds_Panel? _instance;

    static NoAds_Panel() => TwoLane.Platform.Loop.Statics.Register(() => _instance = null);

    /// <summary>The panel of the loaded scene, or null.</summary>
    public static NoAds_Panel? Instance => _instance.IsAlive() ? _instance : null;

    public UiText?[] _text = Array.Empty<UiText?>();
    public SceneObject? _closeButton;
    ClipPlayer? _animation;

    protected override void OnWake()
    {
        _instance = this;
        _animation = Object.Get<ClipPlayer>();
        _closeButton?.Get<UiButton>()?.Clicked.Add(CloseMessage);
    }

    public bool CanShow()
    {
        if (!InternetConnectionUtils.IsConnected)
        {
            ShowMessge(OfflineText);
            return false;
        }
        if (ZEVAds.Instance.IsRewardedLoaded(false)) return true;
        ShowMessge(NotReadyText);
        return false;
    }

    public void ShowMessge(string msg)
    {
        Object.Active = true;
        foreach (var text in _text)
            if (text != null) text.Text = msg;
        if (_animation != null && !_animation.Playing) Play(ShowClip);
    }

    public void CloseMessage()
    {
        UISound.Instance?.Whoosh();
        Play(HideClip);
    }

    void Play(string clip)
    {
        if (_animation == null) return;
        _animation.Stop();
        _animation.Play(clip);
    }
}
