/*
 * Hands out movies that write to this object's journal and keeps them in creation order, so a test
 * can reach each one.
 */
namespace TwoLane.Platform.Sdk.Fakes;

/// <summary>Makes <see cref="FakeMovie"/>s that share one journal.</summary>
public sealed class FakeVideoPlayback : IVideoPlayback
{
    public CallLog Calls { get; } = new();

    public List<FakeMovie> Made { get; } = new();

    public IMovie Create()
    {
        Calls.Call(nameof(Create));
        var movie = new FakeMovie(Calls);
        Made.Add(movie);
        return movie;
    }
}
