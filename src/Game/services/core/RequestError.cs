namespace TwoLane.Game.Services.Core;

/// <summary>
/// A failed publisher request, as error callbacks receive it. <see cref="Error"/> stays unset for failures
/// found before anything was sent (no address, no JSON, no envelope).
/// </summary>
public sealed class RequestError
{
    public HttpError? Error { get; set; }
    public SDKError? SDKError { get; set; }

    public RequestError() { }

    public RequestError(SDKError kind, HttpError? error = null)
    {
        SDKError = kind;
        Error = error;
    }

    public override string ToString() => Error == null ? $"{SDKError}" : $"{SDKError} ({Error})";
}
