using TwoLane.Platform.Objects;

namespace Platform.Tests.Sdk;

/// <summary>Writes the application's focus and pause callbacks, and its frames, into a shared journal.</summary>
public sealed class AppEventProbe : Component
{
    public List<string> Journal = new();
    public int Frames;

    protected override void OnAppFocus(bool focused) => Journal.Add("focus:" + focused);
    protected override void OnAppPause(bool paused) => Journal.Add("pause:" + paused);
    protected override void OnFrame() => Frames++;
}
