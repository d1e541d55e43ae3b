namespace TwoLane.Platform.Loop;

/// <summary>An operation that is finished from the start.</summary>
public sealed class CompletedOp : IAsyncOp
{
    public static readonly CompletedOp Instance = new();
    public bool Done => true;
    public float Progress => 1f;
}
