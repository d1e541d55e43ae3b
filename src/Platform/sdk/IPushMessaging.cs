namespace TwoLane.Platform.Sdk;

/// <summary>The push-messaging SDK's notifications: a registration token, a received message. Both reach
/// their handlers on the main thread, whatever thread the SDK raised them on.</summary>
public interface IPushMessaging
{
    event Action<string>? TokenArrived;

    event Action<PushMessage>? MessageArrived;
}
