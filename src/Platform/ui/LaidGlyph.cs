using TwoLane.Platform.Maths;

namespace TwoLane.Platform.UI;

/// <summary>One character placed by <see cref="TextLayout"/>: pen position and baseline in the rect's local
/// space, its own size, and the tag colour (null: the text's colour).</summary>
internal readonly record struct LaidGlyph(int Codepoint, FontFace Face, float X, float Baseline, float Size, float Advance,
    Colour? Color, bool Bold, bool Italic, string? Link, bool Blank);
