namespace TwoLane.Platform.Sdk.StandIns;

/// <summary>Players that show a poster card for a video file in the data folder.</summary>
public sealed class DesktopVideoPlayback : IVideoPlayback
{
    public IMovie Create() => new DesktopMovie();
}
