using TwoLane.Game.UI.Menus;
using TwoLane.Platform.Objects;
using TwoLane.Platform.Rendering;
using TwoLane.Platform.UI;

namespace TwoLane.Game.UI.Jobs;

/// <summary>One labelled value of the job reward window: beside an icon when it has one, plain otherwise.</summary>
public class RewardWindowCell : Component
{
    public UiText? _description;
    /// <summary>The value without an icon.</summary>
    public UiText? _clearValue;
    /// <summary>The value beside the icon.</summary>
    public UiText? _valueForIcon;
    public UiImage? _icon;

    public string CurrentValue => _valueForIcon?.Text ?? "";

    public RewardWindowCell Show(string description, string value, Sprite? icon)
    {
        if (_description != null) _description.Text = description;
        bool withIcon = icon != null;
        if (withIcon)
        {
            if (_icon != null) _icon.Sprite = icon;
            if (_valueForIcon != null) _valueForIcon.Text = value;
        }
        else if (_clearValue != null)
        {
            _clearValue.Text = value;
        }
        if (_valueForIcon != null) _valueForIcon.Object.Active = withIcon;
        if (_icon != null) _icon.Object.Active = withIcon;
        if (_clearValue != null) _clearValue.Object.Active = !withIcon;
        return this;
    }

    /// <summary>Writes a new value beside the icon and pops it.</summary>
    public void UpdateValue(string newValue)
    {
        if (_valueForIcon == null) return;
        _valueForIcon.Text = newValue;
        var bumper = _valueForIcon.Object.Get<ElementBumper>() ?? _valueForIcon.Object.Add<ElementBumper>();
        bumper.Bump(0.175f, 0.3f);
    }
}
