/*
 * Describes one wrong answer as an immutable value that pairs a kind with the data it needs. The
 * constructor is private, so instances come only from the static members here, and a Delay fault
 * cannot exist without passing the range check.
 */
namespace TwoLane.PublisherServer;

/// <summary>One scripted bad answer; see <see cref="FaultKind"/>.</summary>
public sealed class ServerFault
{
    /// <summary>The longest delay a test may script, so a forgotten fault cannot hang a run.</summary>
    public static readonly TimeSpan LongestDelay = TimeSpan.FromSeconds(30);

    public FaultKind Kind { get; }
    public int StatusCode { get; }
    public string Body { get; }
    public TimeSpan Wait { get; }

    /// <summary>
    /// Arguments a kind leaves out keep their defaults, so Drop still reads as StatusCode 200 with
    /// an empty body and zero wait; check Kind before relying on the other values.
    /// </summary>
    ServerFault(FaultKind kind, int statusCode = 200, string body = "", TimeSpan wait = default)
    {
        Kind = kind;
        StatusCode = statusCode;
        Body = body;
        Wait = wait;
    }

    public static ServerFault Status(int statusCode, string body) => new(FaultKind.Status, statusCode, body);
    public static ServerFault EmptyBody { get; } = new(FaultKind.EmptyBody);
    public static ServerFault FlippedTag { get; } = new(FaultKind.FlippedTag);
    public static ServerFault NotBase64 { get; } = new(FaultKind.NotBase64, body: "this is not base64!");
    public static ServerFault NotJson { get; } = new(FaultKind.NotJson, body: "<html>not json</html>");
    public static ServerFault Drop { get; } = new(FaultKind.Drop);

    public static ServerFault Delay(TimeSpan wait)
    {
        // Both ends are checked: zero and negative waits throw, exactly 30 s is accepted, and
        // 30.001 s throws.
        if (wait <= TimeSpan.Zero || wait > LongestDelay)
            throw new ArgumentOutOfRangeException(nameof(wait), wait, "delays run from just above zero to 30 s");
        return new ServerFault(FaultKind.Delay, wait: wait);
    }

    public override string ToString() => Kind switch
    {
        FaultKind.Status => $"status {StatusCode}",
        FaultKind.Delay => $"delay {Wait.TotalSeconds}s",
        _ => Kind.ToString(),
    };
}
