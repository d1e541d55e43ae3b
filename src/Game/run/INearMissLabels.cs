using TwoLane.Platform.Objects;

namespace TwoLane.Game.Run;

/// <summary>The in-run interface's near-miss labels: a "+" and the amount shown over a car.</summary>
public interface INearMissLabels
{
    void ShowRewardOnCar(SceneObject car, int reward);
}
