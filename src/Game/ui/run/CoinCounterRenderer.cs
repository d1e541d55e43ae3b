using TwoLane.Platform.Objects;

namespace TwoLane.Game.UI.Run;

/// <summary>
/// The in-run interface's hook on the player car's gem pickups. The gems are counted and shown by the gem counter
/// (<see cref="GemCnt_Renderer"/>), which the pickup reaches itself, so this hook shows nothing more.
/// </summary>
public sealed class CoinCounterRenderer : Component
{
    public void Show(int amount)
    {
    }
}
