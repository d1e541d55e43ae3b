namespace TwoLane.Platform.Animation;

/// <summary>A way out of a state: to <see cref="Target"/> when the flag has the value, or when the state's clip has played to its end.</summary>
public readonly record struct StateTransition(string Target, string? Flag, bool FlagValue, bool AtEnd);
