namespace TwoLane.Platform.Sdk;

/// <summary>Where an option or button sits within its debug console group: lowest first.</summary>
[AttributeUsage(AttributeTargets.Property | AttributeTargets.Method)]
public sealed class OrderAttribute(int priority) : Attribute
{
    public int Priority { get; } = priority;
}
