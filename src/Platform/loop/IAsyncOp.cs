namespace TwoLane.Platform.Loop;

/// <summary>An operation a routine can yield on: it resumes in the first frame in which <see cref="Done"/> holds.</summary>
public interface IAsyncOp
{
    bool Done { get; }
    float Progress { get; }
}
