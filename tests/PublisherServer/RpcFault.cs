using Grpc.Core;

namespace TwoLane.PublisherServer;

/// <summary>One scripted bad answer of the tracker: a status instead of a reply, or a reply held back.</summary>
public sealed class RpcFault
{
    public StatusCode? Code { get; }
    public string Detail { get; }
    public TimeSpan Wait { get; }

    RpcFault(StatusCode? code, string detail, TimeSpan wait)
    {
        Code = code;
        Detail = detail;
        Wait = wait;
    }

    public static RpcFault Status(StatusCode code, string detail = "scripted") => new(code, detail, TimeSpan.Zero);

    /// <summary>Answers normally after <paramref name="wait"/> (up to 30 s), to run past a caller's deadline.</summary>
    public static RpcFault Delay(TimeSpan wait)
    {
        if (wait <= TimeSpan.Zero || wait > ServerFault.LongestDelay)
            throw new ArgumentOutOfRangeException(nameof(wait), wait, "delays run from just above zero to 30 s");
        return new RpcFault(null, "", wait);
    }

    public override string ToString() => Code is { } code ? $"status {code}" : $"delay {Wait.TotalSeconds}s";
}
