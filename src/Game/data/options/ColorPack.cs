using TwoLane.Platform.Maths;
using TwoLane.Platform.Objects;

namespace TwoLane.Game.Data.Options;

/// <summary>The colours of one state of a colour-swapping button: its text, background and outline.</summary>
[Serializable]
public sealed class ColorPack
{
    [Stored] internal Colour _text;
    [Stored] internal Colour _background;
    [Stored] internal Colour _outline;

    public ColorPack()
    {
    }

    public ColorPack(Colour text, Colour background, Colour outline)
    {
        _text = text;
        _background = background;
        _outline = outline;
    }

    public Colour Text => _text;
    public Colour Background => _background;
    public Colour Outline => _outline;
}
