using System.Numerics;
using TwoLane.Platform.Maths;
using TwoLane.Platform.Objects;

namespace TwoLane.Platform.UI;

/// <summary>Draws the element's graphics four more times underneath, shifted by ±<see cref="Distance"/>, in <see cref="Color"/>.</summary>
public sealed class UiOutline : Component
{
    [Stored] Colour _color = new(0f, 0f, 0f, 0.5f);
    [Stored] Vector2 _distance = new(1f, -1f);

    public Colour Color { get => _color; set => _color = value; }
    public Vector2 Distance { get => _distance; set => _distance = value; }
}
