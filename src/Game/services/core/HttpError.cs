namespace TwoLane.Game.Services.Core;

/// <summary>The status of a failed request's reply (0 when none came) and the best message about it.</summary>
public sealed class HttpError
{
    public int StatusCode { get; set; }
    public string Message { get; set; } = "";

    public override string ToString() => $"{StatusCode} {Message}";
}
