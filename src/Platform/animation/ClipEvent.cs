namespace TwoLane.Platform.Animation;

/// <summary>Calls <see cref="Method"/> on the player's object at <see cref="Time"/>, with an int, float or string
/// argument or none.</summary>
public readonly record struct ClipEvent(float Time, string Method, object? Argument = null);
