namespace TwoLane.Platform.Sdk.StandIns;

/// <summary>The desktop has no push service: handlers are accepted and never called.</summary>
public sealed class DesktopPushMessaging : IPushMessaging
{
    public event Action<string>? TokenArrived { add { } remove { } }

    public event Action<PushMessage>? MessageArrived { add { } remove { } }
}
