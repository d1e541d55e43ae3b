using TwoLane.Platform.UI;

namespace TwoLane.Game.UI.Run;

/// <summary>A bar drawn as a filled image.</summary>
public class FillBar : Bar
{
    public UiImage? _image;

    public override void Display(float value)
    {
        if (_image != null) _image.Fill = value;
    }
}
