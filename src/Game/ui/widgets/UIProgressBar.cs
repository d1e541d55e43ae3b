using System.Numerics;
using TwoLane.Platform.Loop;
using TwoLane.Platform.Maths;
using TwoLane.Platform.Objects;
using TwoLane.Platform.UI;
using TwoLane.Game.UI.Run;

namespace TwoLane.Game.UI.Widgets;

/// <summary>
/// A bar whose filler eases its width toward <see cref="goal_value"/> of the background's width (less a 2-unit
/// margin each side), never wider. As a <see cref="Bar"/>, the value it displays is its goal.
/// </summary>
public class UIProgressBar : Bar
{
    public UiRect? filler, background;
    public float maximum_size;
    public float progress_bar_speed = 10f;
    /// <summary>The share to show, 0 to 1, set by the bar's user.</summary>
    public float goal_value;

    public override void Display(float value) => goal_value = value;

    protected override void OnFirstRun() => maximum_size = background?.SizeOffset.X ?? 0f;

    protected override void OnFrame()
    {
        if (filler == null) return;
        var size = filler.SizeOffset;
        float width = MathX.Lerp(size.X, goal_value * maximum_size - 4f, Clock.Delta * progress_bar_speed);
        filler.SizeOffset = new Vector2(MathF.Min(width, maximum_size - 4f), size.Y);
    }
}
