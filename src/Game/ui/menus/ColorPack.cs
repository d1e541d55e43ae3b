using TwoLane.Platform.Maths;

namespace TwoLane.Game.UI.Menus;

/// <summary>The colours of a button's text, background and outline in one state.</summary>
[Serializable]
public sealed class ColorPack
{
    public Colour _text = Colour.White;
    public Colour _background = Colour.White;
    public Colour _outline = Colour.White;

    public ColorPack()
    {
    }

    public ColorPack(Colour text, Colour background, Colour outline)
    {
        _text = text;
        _background = background;
        _outline = outline;
    }
}
