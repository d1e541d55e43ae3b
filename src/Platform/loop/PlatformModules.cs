namespace TwoLane.Platform.Loop;

/// <summary>The platform's own frame subsystems, in the order they run within each phase.</summary>
internal static class PlatformModules
{
    public static IEnumerable<RuntimeModule> Create()
    {
        yield return new Storage.StorageModule();
        yield return new Input.InputModule();
        yield return new Physics.PhysicsModule();
        yield return new Sdk.SdkModule();
        yield return new Rendering.RenderingModule();
        yield return new Animation.AnimationModule();
        yield return new UI.UiModule();
        yield return new Audio.AudioModule();
    }
}
