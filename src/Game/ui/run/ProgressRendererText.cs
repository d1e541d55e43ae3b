using System.Globalization;
using TwoLane.Platform.UI;

namespace TwoLane.Game.UI.Run;

/// <summary>Progress as "current/target", with a bar filled to the share when the row has one; times show one decimal.</summary>
public sealed class ProgressRendererText : ProgressRenderer
{
    public UiText? _progress;
    public Bar? _bar;

    public override void Show(int current, int tagret)
    {
        if (_progress != null) _progress.Text = current.ToString(CultureInfo.InvariantCulture) + "/" + tagret.ToString(CultureInfo.InvariantCulture);
        _bar?.Display(tagret <= 0 ? 1f : Math.Clamp((float)current / tagret, 0f, 1f));
    }

    public override void Show(float current, float tagret)
    {
        if (_progress != null) _progress.Text = current.ToString("0.0", CultureInfo.InvariantCulture) + "/" + tagret.ToString("0.0", CultureInfo.InvariantCulture);
        _bar?.Display(tagret <= 0f ? 1f : Math.Clamp(current / tagret, 0f, 1f));
    }
}
