namespace TwoLane.Platform.Sdk;

/// <summary>A native call that failed (a missing class or method, or an error inside it).</summary>
public sealed class NativeBridgeException : Exception
{
    public NativeBridgeException(string message) : base(message) { }
}
