using System.Numerics;
using TwoLane.Platform.Animation;
using TwoLane.Platform.Objects;
using TwoLane.Platform.UI;

namespace TwoLane.Game.UI.Run;

/// <summary>Widens two outlines with <see cref="Value"/>, the second twice as far, so an element swells as it fills.</summary>
public sealed class ImageFilling : Component
{
    /// <summary>The fill level, 0 to 1, set by whoever drives the element (a clip or its owner).</summary>
    [Animatable] public float Value;
    public UiOutline? _outline, _outline2;
    public float _maxOutline = 11f;

    protected override void OnFrame()
    {
        if (_outline != null) _outline.Distance = Vector2.One * _maxOutline * Value;
        if (_outline2 != null) _outline2.Distance = Vector2.One * _maxOutline * 2f * Value;
    }
}
