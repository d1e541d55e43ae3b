/*
 * Turns a progress value into the width of a fill rect, measured against the bar's own rect, which
 * is looked up once on waking and read again at each display.
 */
using System.Globalization;
using TwoLane.Platform.Loop;
using TwoLane.Platform.Storage;
using TwoLane.Platform.UI;

namespace TwoLane.Game.UI.Run;

/// <summary>A bar whose fill rect is made that fraction of the bar's own width (the loading screens' progress).</summary>
public class ProgressBar : Bar
{
    public UiRect? _fill;

    UiRect? _myRect;

    protected override void OnWake() => _myRect = Object.Get<UiRect>();

    public override void Display(float value)
    {
        Log.Info("Loading: Displaying in progress bar " + Fmt.Num(value));
        // Before waking, or with either rect missing, only the value is logged.
        if (_fill == null || _myRect == null) return;
        var mySize = _myRect.Size;
        Log.Info(string.Format(CultureInfo.InvariantCulture, "Loading: mySize {0}", mySize));
        Log.Info(string.Format(CultureInfo.InvariantCulture, "Loading: value {0}", value));
        // The value is not clamped here: 0.25 on a 400-wide bar gives 100, while 1.5 gives 600,
        // wider than the bar.
        _fill.SetSize(RectAxis.Horizontal, mySize.X * value);
        Log.Info(string.Format(CultureInfo.InvariantCulture, "Loading: _fill.sizeDelta {0}", _fill.SizeOffset));
        Log.Info(string.Format(CultureInfo.InvariantCulture, "Loading: _fill.rect.height {0}", _fill.Height));
    }
}
