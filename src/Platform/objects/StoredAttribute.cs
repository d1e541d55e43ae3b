namespace TwoLane.Platform.Objects;

/// <summary>
/// Marks a non-public instance field as serialized: copies carry it and record JSON reads and writes it.
/// Public instance fields are serialized without it.
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class StoredAttribute : Attribute { }
