using System.Numerics;
using TwoLane.Platform.Maths;
using TwoLane.Platform.Objects;
using TwoLane.Platform.UI;

namespace TwoLane.Platform.Rendering;

/// <summary>
/// Draws a <see cref="Sprite"/> as a flat picture in its object's local x-y plane, seen from the side the
/// object's −z faces: its rect's pixels at the sprite's pixels per unit, placed so the pivot sits on the
/// object, tinted by <see cref="Color"/> and blended over what is behind it. Under a canvas it is part of
/// the interface instead, drawn with the canvas's elements in sibling order.
/// </summary>
public sealed class SpriteView : Component
{
    [Stored] Sprite? _sprite;
    [Stored] Colour _color = Colour.White;
    [Stored] bool _flipX;

    public Sprite? Sprite { get => _sprite; set => _sprite = value; }
    public Colour Color { get => _color; set => _color = value; }

    /// <summary>Mirrors the picture left to right about the pivot.</summary>
    public bool FlipX { get => _flipX; set => _flipX = value; }

    /// <summary>The picture's corners in the object's local space: lower left and upper right, before <see cref="FlipX"/>.</summary>
    public (Vector2 low, Vector2 high) LocalRect
    {
        get
        {
            if (_sprite == null) return (Vector2.Zero, Vector2.Zero);
            float ppu = _sprite.PixelsPerUnit > 0f ? _sprite.PixelsPerUnit : 100f;
            var size = new Vector2(_sprite.Rect.Width, _sprite.Rect.Height) / ppu;
            var low = -_sprite.Pivot * size;
            return (low, low + size);
        }
    }

    /// <summary>Whether a canvas above draws this sprite (the world pass leaves it alone).</summary>
    internal bool UnderCanvas => Object.GetInParents<Canvas>() != null;

    /// <summary>The sprite as an interface quad in its object's local units, faded by the elements' alpha above it.</summary>
    internal void Emit(UiPainter painter, float alpha)
    {
        if (_sprite == null) return;
        var (low, high) = LocalRect;
        float w = _sprite.Texture.Width, h = _sprite.Texture.Height;
        float u0 = _sprite.Rect.Left / w, u1 = _sprite.Rect.Right / w, v0 = _sprite.Rect.Top / h, v1 = _sprite.Rect.Bottom / h;
        if (_flipX)
        {
            (low.X, high.X) = (-high.X, -low.X);
            (u0, u1) = (u1, u0);
        }
        var colour = _color with { a = _color.a * alpha };
        painter.Points(low, new Vector2(low.X, high.Y), high, new Vector2(high.X, low.Y),
            new Vector2(u0, v1), new Vector2(u0, v0), new Vector2(u1, v0), new Vector2(u1, v1), _sprite.Texture, colour);
    }

    protected override void OnEnabled() => RenderWorld.Sprites.Add(this);
    protected override void OnDisabled() => RenderWorld.Sprites.Remove(this);
}
