using System.Text;
using TwoLane.Platform.UI;

namespace TwoLane.Game.UI.Run;

/// <summary>
/// Progress as a bar of coloured blocks ("█ " each, in rich text): the blocks reached before, then the blocks this
/// run added in the progress colour, then the blocks still to go.
/// </summary>
public sealed class StageBarProgressRenderer : ProgressRenderer
{
    public int _fragmentsCount = 10;
    public UiText? _text;
    public string _reachedColor = "96FFAA";
    public string _secondColor = "E5AB91";
    public string _progressColor = "FFF900";

    public override void Show(int current, int tagret) => Write(Blocks(Share(current, tagret)), 0);

    /// <summary>The bar with the last <paramref name="progress"/> of <paramref name="current"/> drawn as this run's.</summary>
    public void Show(int current, int target, int progress)
    {
        int p = progress;
        // Progress past the target only counts up to it.
        if (current > target && progress > 0) p = progress + target - current;
        p = Math.Max(p, 0);
        Write(Blocks(Share(current, target)), Blocks(target <= 0 ? 0f : MathF.Min((float)p / target, 1f)));
    }

    /// <summary>Block bars are shown for counts only.</summary>
    public override void Show(float current, float tagret)
        => throw new NotImplementedException("A block bar shows whole counts: use the int form");

    int Blocks(float share) => (int)MathF.Floor(_fragmentsCount * share);

    void Write(int reached, int progress)
    {
        var bar = new StringBuilder();
        Append(bar, _reachedColor, reached - progress);
        Append(bar, _progressColor, progress);
        Append(bar, _secondColor, _fragmentsCount - reached);
        if (_text != null) _text.Text = bar.ToString();
    }

    static void Append(StringBuilder bar, string colour, int count)
    {
        for (int i = 0; i < count; i++) bar.Append("<color=#").Append(colour).Append(">█ </color>");
    }
}
