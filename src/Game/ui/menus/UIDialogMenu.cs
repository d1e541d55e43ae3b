using TwoLane.Platform.UI;

namespace TwoLane.Game.UI.Menus;

/// <summary>
/// The yes/no confirmation dialog. Its owner configures it and activates its object; confirming runs the
/// confirm action and then goes back, so the back action (where owners hide the dialog) runs after every
/// confirmation too. Opening and closing move nothing, and a dialog never looks up the mission manager.
/// </summary>
public class UIDialogMenu : UIMenu
{
    public UiButton? _confirmButton;
    public UiButton? _backButton;
    public UiText? _text;

    Action? _backButtonAction;
    Action? _confirmButtonAction;

    protected override void OnWake()
    {
        _confirmButton?.Clicked.Add(Confirm);
        _backButton?.Clicked.Add(Back);
    }

    protected override void OnFirstRun()
    {
    }

    public UIDialogMenu Configurate(string text, Action? onConfirm, Action? onBack)
    {
        _backButtonAction = onBack;
        _confirmButtonAction = onConfirm;
        if (_text != null) _text.Text = text;
        return this;
    }

    public void Confirm()
    {
        _confirmButtonAction?.Invoke();
        Back();
    }

    public void Back()
    {
        _backButtonAction?.Invoke();
        MenuToggle(false);
    }

    public override void Open()
    {
    }

    public override void Close()
    {
    }
}
