namespace TwoLane.Platform.Objects;

/// <summary>
/// A named plain record authored in code or JSON and loaded by name. Loads return the same instance, so
/// changes are seen by all later users; <see cref="Instances.Copy{T}(T)"/> makes a private copy.
/// </summary>
public abstract class DataAsset
{
    public string Name = "";

    public static T Create<T>(string name = "") where T : DataAsset, new() => new T { Name = name };
}
