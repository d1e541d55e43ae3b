using System.Numerics;
using TwoLane.Platform.Loop;
using TwoLane.Platform.Objects;
using TwoLane.Platform.UI;

namespace TwoLane.Game.UI.Zones;

/// <summary>Scrolls a list so the button of a given progress sits half a viewport below the list's top edge.</summary>
public class LevelListPositionSetter : Component
{
    public UiRect? content;

    public void Set(int progress, IReadOnlyList<UIShortRunsButton> buttons)
    {
        if (content == null || progress < 0 || progress >= buttons.Count) return;
        float a = content.SizeOffset.Y;
        float b = Object.Parent?.Parent?.Get<UiRect>()?.Height ?? 0f;
        float c = buttons[progress].Object.LocalPosition.Y;
        Log.Info($"zeroPositions {a - b} buttonOffset {a + c}");
        content.LocalPosition = new Vector3(0f, 0.5f * b + (a - b) - (a + c), 0f);
    }
}
