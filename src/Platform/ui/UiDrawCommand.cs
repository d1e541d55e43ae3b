using System.Numerics;
using TwoLane.Platform.Maths;
using TwoLane.Platform.Rendering;

namespace TwoLane.Platform.UI;

/// <summary>
/// One quad for the host to draw, already in render pixels (origin bottom left, y up). Corners run bottom
/// left, top left, top right, bottom right; texture coordinates are 0..1 from the texture's top left. A
/// triangle repeats its last corner. <see cref="Clip"/> indexes the frame's scissor rects, or is −1.
/// </summary>
internal struct UiDrawCommand
{
    public UiDrawKind Kind;
    public Vector2 P0, P1, P2, P3;
    public Vector2 Uv0, Uv1, Uv2, Uv3;
    public Texture? Texture;
    public Colour Color;
    public int Clip;

    /// <summary>Glyphs: the character, its face, and its size in render pixels (for the distance field's edge).</summary>
    public int Codepoint;
    public FontFace? Face;
    public float PixelSize;
    public bool Bold;
}
