namespace TwoLane.Platform.Loop;

/// <summary>A main-thread-only platform member was used from another thread.</summary>
public sealed class WrongThreadException : InvalidOperationException
{
    public WrongThreadException(string message) : base(message) { }
}
