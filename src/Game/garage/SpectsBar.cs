using TwoLane.Game.UI.Menus;
using TwoLane.Game.UI.Run;
using TwoLane.Platform.Loop;
using TwoLane.Platform.Maths;
using TwoLane.Platform.UI;

namespace TwoLane.Game.Garage;

/// <summary>
/// An animated bar with a counting text: the fill glides toward the shown value (never thinner than 5 units while
/// the value is above 0), and the text counts the amount up to its target. The next-car money bars use it.
/// </summary>
public class SpectsBar : Bar
{
    public const string OutOfRangeMessage = "сумма value и progress не должна превышать 1";

    public UiRect? _mainBar;
    public UiRect? _fillerMask;
    public UiRect? _background;
    public ProgressCurrencyRenderer? _progressText;

    /// <summary>The shown value, 0..1.</summary>
    public float _value;

    /// <summary>A second part after the value, 0..1; the two together never pass 1.</summary>
    public float _progress;

    public float _speed = 25f;
    public float MaxWidht;

    protected override void OnFirstRun()
    {
        if (_fillerMask == null) return;
        MaxWidht = _fillerMask.ParentRect?.Width ?? _fillerMask.Width;
        _fillerMask.SetSize(RectAxis.Horizontal, MaxWidht);
        _mainBar?.SetSize(RectAxis.Horizontal, _fillerMask.Width);
        _fillerMask.SetSize(RectAxis.Horizontal, 0f);
    }

    protected override void OnFrame()
    {
        if (_fillerMask == null) return;
        _speed = (_mainBar?.Width ?? MaxWidht) * 0.5f;
        float target = _value > 0f ? MathX.Clamp(_value * MaxWidht, 5f, MaxWidht) : 0f;
        _fillerMask.SetSize(RectAxis.Horizontal, MathX.StepTowards(_fillerMask.Width, target, _speed * Clock.UnscaledDelta));
    }

    public override void Display(float value) => Display(value, 0f, -1, -1, -1);

    /// <summary>
    /// Shows <paramref name="value"/> (and <paramref name="progress"/> after it); with a <paramref name="maxValue"/>
    /// other than -1 the text shows <paramref name="currnet"/> against it, counting from <paramref name="oldMaxValue"/>.
    /// </summary>
    public void Display(float value, float progress, int maxValue, int oldMaxValue, int currnet)
    {
        if (value + progress > 1f) throw new ArgumentOutOfRangeException(nameof(value), OutOfRangeMessage);
        _value = value;
        _progress = progress;
        if (maxValue == -1 || _progressText == null) return;
        _progressText.TargetValue = maxValue;
        _progressText.Show(currnet, oldMaxValue);
    }
}
