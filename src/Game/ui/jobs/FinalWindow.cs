using System.Collections;
using TwoLane.Game.UI.Menus;
using TwoLane.Platform.Loop;
using TwoLane.Platform.UI;

namespace TwoLane.Game.UI.Jobs;

/// <summary>
/// Base of the three windows that end a job: a next button that slides in last and leads to the sequence's
/// next step, and the reveal sounds, each after a delay in game time.
/// </summary>
public abstract class FinalWindow : UIWindow
{
    public UiButton? _nextButton;
    /// <summary>The slide element that carries the next button.</summary>
    public ElementAppearance? _nextElementAppearance;

    public void SetButtonAction(Action nextSetep)
    {
        if (_nextButton == null) return;
        _nextButton.Clicked.RemoveAll();
        _nextButton.Clicked.Add(nextSetep);
    }

    public void HideNextButton()
    {
        if (_nextElementAppearance != null) _nextElementAppearance.Object.Active = false;
    }

    public void ShowNextButton()
    {
        if (_nextElementAppearance != null)
        {
            _nextElementAppearance.Object.Active = true;
            _nextElementAppearance.TargetPosition();
        }
        _nextButton?.Get<ButtonColorSwaper>()?.SetHighlighted();
    }

    public void PlayAppearedSound(float delay) => StartRoutine(DelayedAction(delay, () => UISound.Instance?.PointAppeared()));

    public void PlayWhooshSound(float delay)
    {
        Log.Info("Play Whoosh");
        StartRoutine(DelayedAction(delay, () => UISound.Instance?.Whoosh()));
    }

    public IEnumerator DelayedAction(float delay, Action action)
    {
        yield return Wait.Seconds(delay);
        action();
    }
}
