namespace TwoLane.Platform.Storage;

/// <summary>Record JSON text could not be read; <see cref="MemberPath"/> names where ("cars[2].fuel").</summary>
public sealed class RecordJsonException : Exception
{
    public RecordJsonException(string memberPath, string problem, Exception? inner = null)
        : base(memberPath.Length == 0 ? problem : $"{memberPath}: {problem}", inner)
        => MemberPath = memberPath;

    public string MemberPath { get; }
}
