using TwoLane.Platform.Maths;

namespace TwoLane.Platform.UI;

/// <summary>What rich-text tags set for a run of text; nulls leave the text's own colour and size.</summary>
public readonly record struct TextStyle(Colour? Color, float? Size, bool Bold, bool Italic, string? Link);
