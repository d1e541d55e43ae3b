namespace TwoLane.Platform.Sdk;

/// <summary>Makes video players.</summary>
public interface IVideoPlayback
{
    IMovie Create();
}
