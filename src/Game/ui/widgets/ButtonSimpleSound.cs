/*
 * Subscribes to its own object's button on first run, so changing the sound type afterwards has no
 * effect.
 */
using TwoLane.Game.UI.Menus;
using TwoLane.Platform.Objects;
using TwoLane.Platform.UI;

namespace TwoLane.Game.UI.Widgets;

/// <summary>Plays the interface's click when its button is clicked.</summary>
public class ButtonSimpleSound : Component
{
    public enum SoundType
    {
        Click = 0,
    }

    public SoundType _soundType;

    protected override void OnFirstRun()
    {
        // The instance is read at each click, so a null one just stays silent.
        if (_soundType == SoundType.Click) Get<UiButton>()?.Clicked.Add(() => UISound.Instance?.Click());
    }
}
