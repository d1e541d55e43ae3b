using TwoLane.Platform.Loop;

namespace TwoLane.Platform.Input;

/// <summary>The platform's input phase: hands the events the host queued since the last frame to <see cref="Controls"/>.</summary>
internal sealed class InputModule : RuntimeModule
{
    protected internal override void Input() => Controls.BeginQueuedFrame();
}
