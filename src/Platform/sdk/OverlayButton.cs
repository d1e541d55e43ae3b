namespace TwoLane.Platform.Sdk;

/// <summary>A button on an overlay card. A disabled button is drawn but ignores presses.</summary>
public sealed class OverlayButton
{
    readonly Action _pressed;

    internal OverlayButton(string label, Action pressed, bool enabled = true)
    {
        Label = label;
        _pressed = pressed;
        Enabled = enabled;
    }

    public string Label { get; internal set; }

    public bool Enabled { get; internal set; }

    /// <summary>What a click on the button does; false when it is disabled.</summary>
    public bool Press()
    {
        if (!Enabled) return false;
        _pressed();
        return true;
    }
}
