using TwoLane.Platform.Maths;
using TwoLane.Platform.Objects;

namespace TwoLane.Platform.UI;

/// <summary>
/// Something an element draws. Graphics draw in tree order (a parent under its children, earlier siblings
/// under later ones) and are what the pointer hits: the topmost enabled <see cref="PointerTarget"/> under
/// it receives the press. The drawn colour is <see cref="Color"/> times a button's state tint times the
/// alpha of the groups above.
/// </summary>
public abstract class UiGraphic : Component
{
    [Stored] Colour _color = Colour.White;
    [Stored] bool _pointerTarget = true;

    public Colour Color { get => _color; set => _color = value; }

    /// <summary>Whether the pointer can hit this graphic (it still draws either way).</summary>
    public bool PointerTarget { get => _pointerTarget; set => _pointerTarget = value; }

    /// <summary>The element's rect, added with the graphic when missing.</summary>
    public UiRect Rect => Object.Get<UiRect>() ?? Object.Add<UiRect>();

    /// <summary>The button whose state tints this graphic.</summary>
    internal UiButton? TintedBy;

    internal Colour DrawColour(float alpha)
    {
        var c = _color;
        if (TintedBy != null && TintedBy.IsActiveAndEnabled && TintedBy.Target == this)
        {
            var t = TintedBy.CurrentTint;
            c = new Colour(c.r * t.r, c.g * t.g, c.b * t.b, c.a * t.a);
        }
        c.a *= alpha;
        return c;
    }

    /// <summary>Adds this graphic's quads to the frame.</summary>
    internal abstract void Emit(UiPainter painter);

    protected override void OnWake()
    {
        if (Object.Get<UiRect>() == null) Object.Add<UiRect>();
    }
}
