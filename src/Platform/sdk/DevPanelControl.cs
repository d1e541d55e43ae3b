using System.Drawing;

namespace TwoLane.Platform.Sdk;

/// <summary>A clickable control of the debug console panel: its label, where it is, and what it does.</summary>
public sealed record DevPanelControl(string Label, RectangleF Bounds, Action Press);
