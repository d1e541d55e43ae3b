using System.Collections;
using TwoLane.Platform.Loop;
using TwoLane.Platform.Objects;

namespace TwoLane.Game.UI.Menus;

/// <summary>Reveals sliding elements one after another, <see cref="_delay"/> seconds of game time apart.</summary>
public class ConsistentElementRenderer : Component
{
    public float _delay;

    /// <summary>Raised as each element starts to slide in (the reward window plays a whoosh for each row).</summary>
    public event Action? ElementShowed;

    public IEnumerator ShowRoutine(IEnumerable<ElementAppearance> elements)
    {
        foreach (var element in elements)
        {
            element.TargetPosition();
            ElementShowed?.Invoke();
            yield return Wait.Seconds(_delay);
        }
    }
}
