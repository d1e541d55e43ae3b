using System.Collections;
using TwoLane.Platform.Objects;

namespace TwoLane.Game.UI.Menus;

/// <summary>
/// Base of the result windows. A window starts hidden (its first run plays its hiding routine) and is shown by
/// <see cref="Show"/>: the shared backdrop takes the window's rectangle first, then the window reveals its own
/// elements. Closing is each window's own business.
/// </summary>
public abstract class UIWindow : Component
{
    public UIBackground? _background;

    /// <summary>The backdrop rectangle this window asks for.</summary>
    public abstract WindowType _windowType { get; }

    /// <summary>A timed routine that reveals the window's elements (true) or hides them (false).</summary>
    public abstract IEnumerator ElementsVisibility(bool state);

    protected override void OnFirstRun() => StartRoutine(ElementsVisibility(false));

    public void FindBackground() => _background = Find.First<UIBackground>();

    public IEnumerator Show()
    {
        _background?.Activate(_windowType, true);
        yield return ElementsVisibility(true);
    }
}
