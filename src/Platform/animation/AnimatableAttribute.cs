namespace TwoLane.Platform.Animation;

/// <summary>Lets clips write this float or colour field or property.</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class AnimatableAttribute : Attribute { }
