using System.Globalization;
using TwoLane.Platform.UI;

namespace TwoLane.Game.UI.Run;

/// <summary>Progress as a percentage of the target, never above 100 %.</summary>
public sealed class ProgressRendererPercent : ProgressRenderer
{
    public UiText? _progress;

    public override void Show(int current, int tagret)
    {
        // A target of 0 or less reads as reached. Seven significant digits, so 3 of 10 reads 30 and not the
        // float's 30.000002.
        float share = tagret <= 0 ? 1f : MathF.Min((float)current / tagret, 1f);
        if (_progress != null) _progress.Text = (share * 100f).ToString("G7", CultureInfo.InvariantCulture) + "%";
    }

    /// <summary>Percentages are shown for counts only.</summary>
    public override void Show(float current, float tagret)
        => throw new NotImplementedException("A percentage shows whole counts: use the int form");
}
