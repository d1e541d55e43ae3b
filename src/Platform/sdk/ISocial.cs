namespace TwoLane.Platform.Sdk;

/// <summary>The social-network SDK: started once at launch with its app-event limit off, then told each
/// time the app becomes active.</summary>
public interface ISocial
{
    bool LimitEventUse { get; set; }

    /// <summary>Starts the SDK; <paramref name="done"/> runs on the main thread once it has tried.</summary>
    void Start(Action? done);

    bool IsStarted { get; }

    void MarkActive();
}
