namespace TwoLane.Platform.Objects;

/// <summary>A platform member of a destroyed object or component was used.</summary>
public sealed class ObjectDestroyedException : InvalidOperationException
{
    public ObjectDestroyedException(string what) : base($"{what} has been destroyed") { }
}
