namespace TwoLane.Platform.Sdk;

/// <summary>
/// What the three ad formats share: each event carries the ad-unit id and reaches its handlers on the
/// main thread, however the mediation raised it.
/// </summary>
public abstract class AdFormat
{
    /// <summary>Sees every event as it is raised (a recording fake journals them here).</summary>
    internal Action<string, object?[]>? Journal { get; set; }

    private protected void Raise(string name, Action? handlers, object?[] args)
    {
        Journal?.Invoke(name, args);
        Callbacks.Deliver($"{GetType().Name}.{name}", handlers);
    }
}
