using System.Drawing;
using TwoLane.Platform.Objects;
using TwoLane.Platform.Rendering;

namespace TwoLane.Platform.UI;

/// <summary>A whole texture (a video frame, a render) stretched over the rect; white when there is none.</summary>
public sealed class UiRawImage : UiGraphic
{
    [Stored] Texture? _texture;
    [Stored] RectangleF _uvRect = new(0f, 0f, 1f, 1f);

    public Texture? Texture { get => _texture; set => _texture = value; }

    /// <summary>The part of the texture shown, in 0..1 texture coordinates from the top left.</summary>
    public RectangleF UvRect { get => _uvRect; set => _uvRect = value; }

    internal override void Emit(UiPainter painter)
        => painter.Quad(painter.LocalRect, _uvRect, _texture, DrawColour(painter.Alpha));
}
