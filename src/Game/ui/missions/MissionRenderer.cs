/*
 * Fills one row for a mission. A Set method switches the row's parts on or off for its state, then
 * Setup writes the text, shows the reward and rewires the action button. A claim goes from the
 * button through GetAction to the animator's Hide, and from there back to the action given to
 * SetComplited. Apart from this, ExtraSize and NormalSize animate the row's height and share
 * _sizeRoutine, so that a new resize can stop the one before it.
 */
using System.Collections;
using System.Globalization;
using TwoLane.Game.Data.Rewards;
using TwoLane.Game.Missions;
using TwoLane.Game.UI.Menus;
using TwoLane.Game.UI.Run;
using TwoLane.Platform.Animation;
using TwoLane.Platform.Loop;
using TwoLane.Platform.Maths;
using TwoLane.Platform.Objects;
using TwoLane.Platform.Rendering;
using TwoLane.Platform.UI;

namespace TwoLane.Game.UI.Missions;

/// <summary>
/// One mission drawn as a row, in one of four states that the list renderer picks: active (in progress),
/// completed (claimable), closed (claimed) and not available. A completed row is claimed through its action
/// button: the hide clip plays, gems fly into the wallet, and the claim runs when the clip ends. Each state
/// replaces the action button's handler, so handlers never pile up.
/// </summary>
public class MissionRenderer : Component
{
    public const string InactiveClip = "MissionSlot_Inactive";

    public Sprite? _moneyBackground, _goldBackground, _mapBackground;
    public UiText? _name;
    public UiButton? _upButton;
    public RewardRenderer? _rewardRenderer;
    public RewardRenderer? _closetRewardRenderer;
    public ProgressRenderer? _progressBar;
    public UiButton? _rewardButton;
    public SceneObject? _notyfy;
    public MissionAnimator? _animator;
    public SceneObject? _gemParticle_template;
    public UiText? PriceText;
    public SceneObject? GemICO;
    public Colour _activeColor = new(1f, 200f / 255f, 0f, 1f);
    public Colour _complitedColor = new(1f, 0.8f, 0f, 1f);
    public Colour _closetColor = new(0.52f, 0.75f, 0.53f, 1f);
    public Colour _notAlavibleColor = new(0.5f, 0.5f, 0.5f, 1f);
    public float _extraSize = 700f;

    protected Mission? _mission;
    /// <summary>
    /// Height measured at first run, the goal NormalSize returns to; 0 if the object has no rect.
    /// </summary>
    float _normalSize;
    Routine? _sizeRoutine;

    public MissionAnimator? Animator => _animator;
    /// <summary>
    /// Null until a state has given the row a mission; the list finds rows by this name.
    /// </summary>
    public string? MissionName => _mission?.Name;
    public Mission? Mission => _mission;

    protected override void OnFirstRun()
    {
        // Only a label: the numbers can repeat, so do not look rows up by it.
        Object.Name = "mission _ " + Rng.IntInclusive(0, 99_999).ToString(CultureInfo.InvariantCulture);
        _normalSize = Object.Get<UiRect>()?.Height ?? 0f;
    }

    public virtual void SetActive(Mission mission, bool isReaded)
    {
        _mission = mission;
        Shown(_closetRewardRenderer, true);
        Shown(_rewardButton, false);
        // The progress display is required here, while a completed row does without it if it is
        // missing.
        if (_progressBar == null) throw new InvalidOperationException("An active mission row needs a progress display");
        Shown(_progressBar, true);
        ShowProgress(mission);
        TougleNotyfy(!isReaded);
        Setup(mission.Description, mission, null);
    }

    public virtual void SetComplited(Mission mission, Action onClick, bool isReaded)
    {
        _mission = mission;
        Shown(_closetRewardRenderer, false);
        Shown(_rewardButton, true);
        if (_progressBar != null)
        {
            Shown(_progressBar, true);
            ShowProgress(mission);
        }
        TougleNotyfy(!isReaded);
        // Not run by the tap itself: Setup wraps it in GetAction, so both the claim and its sound
        // wait for the animator.
        Setup(mission.Description, mission, () =>
        {
            onClick();
            PlaySound();
        });
    }

    public void SetClosed(Mission mission)
    {
        _mission = mission;
        HideAll();
        // A closed or unavailable row shows the mission's name; active and completed rows show its
        // description.
        Setup(mission.Name, mission, null);
    }

    public void SetNotAlavable(Mission mission)
    {
        HideAll();
        Setup(mission.Name, mission, null);
    }

    void HideAll()
    {
        Shown(_closetRewardRenderer, false);
        Shown(_rewardButton, false);
        Shown(_progressBar, false);
        TougleNotyfy(false);
    }

    /// <summary>The text, the first reward in both views, and the action button's one handler: the claim, or the refusal.</summary>
    void Setup(string text, Mission mission, Action? claim)
    {
        if (_name != null) _name.Text = text;
        // Only the first reward is drawn, although MissionsMenu pays them all on a claim. A
        // mission without rewards fails here.
        var reward = mission.Rewards[0];
        // A new kind of reward needs its own case, or setting up its row throws.
        var background = reward switch
        {
            RewardMoney => _moneyBackground,
            RewardGold => _goldBackground,
            RewardNewJob => _mapBackground,
            _ => throw new ArgumentException($"A mission reward of kind {reward?.GetType().Name ?? "none"} has no background", nameof(mission)),
        };
        _rewardRenderer?.Show(reward, background);
        _closetRewardRenderer?.Show(reward, background);
        if (_upButton == null) return;
        _upButton.Object.Active = true;
        // The button stays usable even when there is nothing to claim, so that the tap reaches
        // DisabledBtn and gets its refusal.
        _upButton.Usable = true;
        _upButton.Clicked.RemoveAll();
        if (claim != null)
        {
            var action = GetAction(claim);
            _upButton.Clicked.Add(action);
        }
        else
        {
            _upButton.Clicked.Add(DisabledBtn);
        }
    }

    /// <summary>
    /// Turns a tap into the start of the hide animation and hands the claim on to it, so a
    /// claimable row needs an animator.
    /// </summary>
    public virtual Action GetAction(Action original) => () => _animator?.Hide(original);

    public virtual void ShowProgress(int current, int target) => _progressBar?.Show(current, target);

    public virtual void ShowProgress(Mission mission)
    {
        var condition = mission.Conditions[0];
        // A timed condition is shown by its times instead of its values. It goes straight to the
        // display, so overriding the two-number ShowProgress does not affect timed missions.
        if (condition is ITimedMission timed) _progressBar?.Show(timed.GetCurentTime(), timed.GetTargetTime());
        else ShowProgress(condition.CurrentValue, condition.TargetValue);
    }

    public virtual void PlaySound() => UISound.Instance?.PointAppeared();

    public virtual void TougleNotyfy(bool state)
    {
        if (_notyfy != null) _notyfy.Active = state;
    }

    public void HideNotyfy() => TougleNotyfy(false);

    /// <summary>The row cannot be claimed: a warning haptic, the click and the row's shake.</summary>
    void DisabledBtn()
    {
        Vibration.SelectInactive(false);
        UISound.Instance?.Click();
        var clips = Object.Get<ClipPlayer>();
        if (clips != null && clips.Has(InactiveClip))
        {
            // Stopping first lets repeated taps start the shake over.
            clips.Stop();
            clips.Play(InactiveClip);
        }
    }

    public void ExtraSize() => _sizeRoutine = StartRoutine(Resize(_extraSize, 7f));

    /// <summary>
    /// The higher rate makes closing much quicker than opening: at 60 frames a second a step covers
    /// about 67% of the remaining distance, against about 12% in ExtraSize.
    /// </summary>
    public void NormalSize() => _sizeRoutine = StartRoutine(Resize(_normalSize, 40f));

    IEnumerator Resize(float goal, float rate)
    {
        // This is meant for the earlier resize, as two running at once would pull the height
        // towards different goals. It relies on StartRoutine running this first step before it
        // returns, while the field still holds the earlier routine.
        StopRoutine(_sizeRoutine);
        var rect = Object.Get<UiRect>();
        if (rect == null) yield break;
        // Each step covers a share of what is left, so the steps keep shrinking; within 3 units
        // the loop ends and the height is set exactly. From 200 towards 700 at 60 frames a second,
        // the first step adds about 58.
        while (MathF.Abs(rect.Height - goal) > 3f)
        {
            rect.SetSize(RectAxis.Vertical, MathX.Lerp(rect.Height, goal, Clock.Delta * rate));
            yield return Wait.NextFrame;
        }
        rect.SetSize(RectAxis.Vertical, goal);
    }

    public void SetMainColor(Colour color)
    {
        if (_name != null) _name.Color = color;
    }

    public void SetButtonColor(Colour color)
    {
        if (_rewardButton?.Object.Get<UiImage>() is { } image) image.Color = color;
    }

    /// <summary>
    /// Called by the list for a single newly shown mission; null means no action is to follow the
    /// animation.
    /// </summary>
    public void Animate() => _animator?.Show(null);

    /// <summary>
    /// Accepts a missing part, so a row template may leave out those its states do not insist on.
    /// </summary>
    static void Shown(Component? part, bool shown)
    {
        if (part != null) part.Object.Active = shown;
    }
}
