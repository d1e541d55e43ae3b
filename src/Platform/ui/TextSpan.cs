namespace TwoLane.Platform.UI;

/// <summary>A run of text in one style, tags removed.</summary>
public readonly record struct TextSpan(string Text, TextStyle Style);
