using System.Drawing;

namespace TwoLane.Platform.Sdk;

/// <summary>One line of the debug console panel: a heading, an option with its value, or a log line.</summary>
public sealed record DevPanelRow(string Text, RectangleF Bounds, bool IsHeading, IReadOnlyList<DevPanelControl> Controls);
