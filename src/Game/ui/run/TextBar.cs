using TwoLane.Platform.Storage;
using TwoLane.Platform.UI;

namespace TwoLane.Game.UI.Run;

/// <summary>A bar shown as the number itself.</summary>
public class TextBar : Bar
{
    public UiText? Text;

    public override void Display(float value)
    {
        if (Text != null) Text.Text = Fmt.Num(value);
    }
}
