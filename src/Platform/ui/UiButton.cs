using TwoLane.Platform.Maths;
using TwoLane.Platform.Objects;

namespace TwoLane.Platform.UI;

/// <summary>
/// A press and a release on the same button, with no drag between, fire <see cref="Clicked"/> while the
/// button is usable (its own <see cref="Usable"/> and every <see cref="UiGroup.Usable"/> above it). Its
/// <see cref="Target"/> graphic is tinted by state: normal, pressed, or disabled; an unusable button still shows.
/// </summary>
public sealed class UiButton : Component, IPressHandler, IReleaseHandler, IClickHandler
{
    [Stored] bool _usable = true;
    [Stored] UiGraphic? _target;
    [Stored] Colour _normalTint = Colour.White;
    [Stored] Colour _pressedTint = new(0.78f, 0.78f, 0.78f);
    [Stored] Colour _disabledTint = new(0.78f, 0.78f, 0.78f, 0.5f);

    bool _pressed;

    public UiEvent Clicked { get; } = new();

    public bool Usable { get => _usable; set => _usable = value; }

    /// <summary>The graphic tinted by state: the one set, else the first graphic on this object.</summary>
    public UiGraphic? Target
    {
        get => _target.IsAlive() ? _target : Object.Get<UiGraphic>();
        set
        {
            Untint();
            _target = value;
            if (IsActiveAndEnabled) Tint();
        }
    }

    public Colour NormalTint { get => _normalTint; set => _normalTint = value; }
    public Colour PressedTint { get => _pressedTint; set => _pressedTint = value; }
    public Colour DisabledTint { get => _disabledTint; set => _disabledTint = value; }

    /// <summary>Usable here and in every group above.</summary>
    public bool IsUsableNow => _usable && IsActiveAndEnabled && UiGroup.UsableAt(Object);

    /// <summary>Held down by the pointer right now.</summary>
    public bool IsPressed => _pressed;

    internal Colour CurrentTint => !IsUsableNow ? _disabledTint : _pressed ? _pressedTint : _normalTint;

    void IPressHandler.OnPress(PointerInfo pointer) => _pressed = IsUsableNow;

    void IReleaseHandler.OnRelease(PointerInfo pointer) => _pressed = false;

    void IClickHandler.OnClick(PointerInfo pointer)
    {
        if (IsUsableNow) Clicked.Fire();
    }

    void Tint()
    {
        var t = Target;
        if (t != null) t.TintedBy = this;
    }

    void Untint()
    {
        var t = Target;
        if (t != null && t.TintedBy == this) t.TintedBy = null;
    }

    protected override void OnEnabled() => Tint();

    protected override void OnDisabled()
    {
        _pressed = false;
        Untint();
    }
}
