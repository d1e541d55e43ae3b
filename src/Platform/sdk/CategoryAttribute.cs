namespace TwoLane.Platform.Sdk;

/// <summary>The debug console group an option or button is listed under.</summary>
[AttributeUsage(AttributeTargets.Property | AttributeTargets.Method)]
public sealed class CategoryAttribute(string name) : Attribute
{
    public string Name { get; } = name;
}
