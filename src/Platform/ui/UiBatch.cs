using TwoLane.Platform.Rendering;

namespace TwoLane.Platform.UI;

/// <summary>The commands of one root canvas: drawn after <see cref="Camera"/>'s picture, or over everything when it is null.</summary>
internal readonly record struct UiBatch(Canvas Canvas, Camera? Camera, int First, int Count);
