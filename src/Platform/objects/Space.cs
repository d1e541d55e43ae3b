namespace TwoLane.Platform.Objects;

/// <summary>The axes a rotation is expressed in.</summary>
public enum Space { Self, World }
