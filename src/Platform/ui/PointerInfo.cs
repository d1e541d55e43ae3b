using System.Numerics;

namespace TwoLane.Platform.UI;

/// <summary>The pointer as a handler sees it, in render pixels (origin bottom left): where it is, where it
/// went down, and how far it moved since the last event.</summary>
public readonly record struct PointerInfo(Vector2 Position, Vector2 DownPosition, Vector2 Delta);
