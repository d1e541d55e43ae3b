using System.Collections;
using System.Numerics;
using TwoLane.Game.UI.Menus;
using TwoLane.Platform.Animation;
using TwoLane.Platform.Loop;
using TwoLane.Platform.Objects;
using TwoLane.Platform.UI;

namespace TwoLane.Game.UI.Missions;

/// <summary>
/// Plays a mission row's show and hide clips. Hiding a claimed row first disables its action button and sends
/// the gem fly-out from the row into the wallet; the end action runs when the hide clip has finished. The main
/// panel carries one too, for the free-currency fly-out.
/// </summary>
public sealed class MissionAnimator : Component
{
    public ClipPlayer? _animation;
    public string _hideAnimationName = "MissionSlot_Hide";
    public string _showAnimationName = "MissionSlot_Show";
    public SceneObject? _getParticle_template;

    /// <summary>The row this animator belongs to, when it animates a mission row.</summary>
    public MissionRenderer? _row;

    Routine? _routine;

    /// <summary>A gem fly-out started here is running; the main panel locks its buttons meanwhile.</summary>
    public bool isGemsAnim { get; private set; }

    public void Show(Action? endAction)
    {
        StopAnimate();
        _routine = StartRoutine(Animate(_showAnimationName, endAction));
    }

    public void Hide(Action? endAction)
    {
        UISound.Instance?.Click();
        StopAnimate();
        _routine = StartRoutine(Animate(_hideAnimationName, endAction));
    }

    public void StopAnimate()
    {
        StopRoutine(_routine);
        _routine = null;
        _animation?.Stop();
    }

    IEnumerator Animate(string clip, Action? endAction)
    {
        if (clip == _hideAnimationName && _row != null)
        {
            if (_row._upButton != null) _row._upButton.Usable = false;
            _row._rewardButton?.Object.Get<ClipPlayer>()?.Stop();
            var from = _row.GemICO?.Position ?? _row.Object.Position;
            StartRoutine(GenerateGems(from, _row._gemParticle_template, false));
        }
        if (_animation != null && _animation.Play(clip))
            while (_animation.IsPlaying(clip)) yield return Wait.NextFrame;
        endAction?.Invoke();
    }

    /// <summary>Sends ten gems from <paramref name="startPos"/> into the main panel's wallet icon and waits until they are in.</summary>
    public IEnumerator GenerateGems(Vector3 startPos, SceneObject? template, bool freeAds)
    {
        isGemsAnim = true;
        var wallet = Find.First<MainPanel>()?.Object.GetInChildren<CurrencyPanel>()?.GemImg;
        if (wallet == null || template == null)
        {
            isGemsAnim = false;
            yield break;
        }
        var copy = Instances.Copy(template, wallet);
        var gems = copy.Get<GemParticle>()!;
        gems.parentObj = Object;
        copy.Position = startPos;
        gems.Target = wallet;
        copy.Name = "GemGenerator";
        if (copy.ActiveInTree)
        {
            gems.StartGem(freeAds ? GemParticle.GeneratorWithoutText : GemParticle.Generator, freeAds ? null : _row?.PriceText);
            while (copy.IsAlive()) yield return Wait.NextFrame;
        }
        isGemsAnim = false;
    }

    public void AdsAnim(Vector3 pos) => StartRoutine(GenerateGems(pos, _getParticle_template, true));
}
