using System.Drawing;
using System.Numerics;

namespace TwoLane.Platform.UI;

/// <summary>A pointer target as the last pass placed it.</summary>
internal readonly record struct UiHit(UiGraphic Graphic, Matrix4x4 Matrix, RectangleF Rect, int Clip, Canvas Canvas);
