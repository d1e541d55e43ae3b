namespace TwoLane.Platform.UI;

internal enum UiDrawKind
{
    /// <summary>A textured (or plain white) quad.</summary>
    Quad,
    /// <summary>One character of a font, looked up in the host's glyph atlas.</summary>
    Glyph,
}
