using System.Drawing;
using System.Numerics;

namespace TwoLane.Platform.Rendering;

/// <summary>
/// A region of a texture drawn as a picture: <see cref="Rect"/> in texture pixels (origin at the top left,
/// like the texture's rows), a <see cref="Pivot"/> (0..1, from the bottom left), <see cref="PixelsPerUnit"/>
/// and a nine-slice <see cref="Border"/> in pixels (left, bottom, right, top) that sliced images keep unscaled.
/// </summary>
public sealed class Sprite
{
    public Sprite(string name, Texture texture) : this(name, texture, new RectangleF(0, 0, texture.Width, texture.Height)) { }

    public Sprite(string name, Texture texture, RectangleF rect)
    {
        Name = name;
        Texture = texture;
        Rect = rect;
    }

    public string Name { get; set; }
    public Texture Texture { get; }
    public RectangleF Rect { get; }
    public Vector2 Pivot { get; set; } = new(0.5f);
    public float PixelsPerUnit { get; set; } = 100f;

    /// <summary>Left, bottom, right, top, in pixels.</summary>
    public Vector4 Border { get; set; }

    public override string ToString() => $"Sprite {Name}";
}
