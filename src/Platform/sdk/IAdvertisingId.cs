namespace TwoLane.Platform.Sdk;

/// <summary>The advertising-id query. <see cref="Ask"/> returns false when the platform has no advertising
/// id to give; otherwise the callback gets the id, whether tracking is enabled, and an error text.</summary>
public interface IAdvertisingId
{
    bool Ask(Action<string, bool, string> callback);
}
