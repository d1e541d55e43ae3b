using System.Numerics;
using TwoLane.Game.Run;
using TwoLane.Platform.Objects;
using TwoLane.Platform.Rendering;
using TwoLane.Platform.UI;

namespace TwoLane.Game.UI.Run;

/// <summary>The near-miss labels: a "+" and the reward over the player car for each near miss, except on a police chase.</summary>
public class NearMissReward_renderer : Component, INearMissLabels
{
    /// <summary>The label: a child "pnl" whose child "CNT" and that one's own "CNT" are its texts, pinned by a <see cref="WorldLabel"/>.</summary>
    public SceneObject? _labelTemplate;

    public void ShowRewardOnCar(SceneObject car, int reward)
    {
        if (GameShortRuns.police_chase_enabled || _labelTemplate == null || !car.IsAlive()) return;
        var label = Instances.Copy(_labelTemplate, Object);
        // Just under the roof, behind the middle of the car.
        float height = car.Get<MeshView>() is { } mesh ? mesh.Bounds.Max.Y - car.Position.Y - 0.5f : 1f;
        string text = "+" + reward.ToString(System.Globalization.CultureInfo.InvariantCulture);
        var cnt = label.Child("pnl")?.Child("CNT");
        if (cnt?.Get<UiText>() is { } front) front.Text = text;
        if (cnt?.Child("CNT")?.Get<UiText>() is { } back) back.Text = text;
        label.LocalScale = new Vector3(0.9f);
        label.Get<WorldLabel>()?.Follow(car, new Vector3(0f, height, -1.35f));
    }
}
