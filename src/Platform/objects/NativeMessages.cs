using TwoLane.Platform.Loop;

namespace TwoLane.Platform.Objects;

/// <summary>
/// Messages from native plug-in stand-ins: queued, then delivered on the main thread to the first active
/// object of that name, like <see cref="SceneObject.SendUp"/> without ancestors. Only in-process code can send.
/// </summary>
public static class NativeMessages
{
    public static void Send(string objectName, string operation, string text)
    {
        MainThread.Post(() =>
        {
            var target = Find.Object(objectName);
            if (target == null)
            {
                Log.Warning($"Native message '{operation}' for unknown object '{objectName}'");
                return;
            }
            if (!Messaging.SendTo(target, operation, text))
                Log.Warning($"Native message '{operation}' has no receiver on '{objectName}'");
        });
    }
}
