using System.Numerics;
using TwoLane.Platform.Maths;
using TwoLane.Platform.Objects;

namespace TwoLane.Platform.Rendering;

/// <summary>
/// Draws a <see cref="Sprite"/> as a flat picture in its object's local x-y plane, seen from the side the
/// object's −z faces: its rect's pixels at the sprite's pixels per unit, placed so the pivot sits on the
/// object, tinted by <see cref="Color"/> and blended over what is behind it.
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

    protected override void OnEnabled() => RenderWorld.Sprites.Add(this);
    protected override void OnDisabled() => RenderWorld.Sprites.Remove(this);
}
