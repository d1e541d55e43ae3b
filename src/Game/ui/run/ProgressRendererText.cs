using System.Globalization;
using TwoLane.Platform.UI;

namespace TwoLane.Game.UI.Run;

/// <summary>
/// Progress as "current/target", the current value capped at the target (12 of 10 reads 10/10), with a bar filled
/// to the share when the row has one; times show at most one decimal, cut rather than rounded.
/// </summary>
public sealed class ProgressRendererText : ProgressRenderer
{
    public UiText? _progress;
    public Bar? _bar;

    public override void Show(int current, int tagret)
    {
        if (_progress != null)
            _progress.Text = Math.Min(current, tagret).ToString(CultureInfo.InvariantCulture) + "/" + tagret.ToString(CultureInfo.InvariantCulture);
        _bar?.Display(Share(current, tagret));
    }

    public override void Show(float current, float tagret)
    {
        if (_progress != null)
            _progress.Text = Tenths(MathF.Min(current, tagret)) + "/" + Tenths(tagret);
        _bar?.Display(Share(current, tagret));
    }

    static string Tenths(float value) => (MathF.Floor(value * 10f) / 10f).ToString(CultureInfo.InvariantCulture);
}
