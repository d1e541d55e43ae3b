using TwoLane.Platform.Loop;

namespace TwoLane.Platform.Sdk;

/// <summary>Keeps the stand-ins' timers and on-screen overlays running, paused application included.</summary>
internal sealed class SdkModule : RuntimeModule
{
    protected internal override void Draw()
    {
        SdkTimers.Tick();
        Overlays.Tick();
    }
}
