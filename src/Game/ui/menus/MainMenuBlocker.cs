using System.Collections;
using TwoLane.Platform.Loop;
using TwoLane.Platform.Objects;

namespace TwoLane.Game.UI.Menus;

/// <summary>
/// The hub's input lock, kept for the menu's bindings: <see cref="Lock"/> only runs a one-frame routine (the
/// time it is given is not used) and <see cref="Unlock"/> does nothing, so the hub is never actually locked.
/// </summary>
public class MainMenuBlocker : Component
{
    Routine? _lock;

    public void Lock(float t) => _lock = StartRoutine(OneFrame());

    public void Unlock() { }

    static IEnumerator OneFrame()
    {
        yield return Wait.NextFrame;
    }
}
