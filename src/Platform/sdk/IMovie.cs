namespace TwoLane.Platform.Sdk;

/// <summary>
/// A video player for a local file. Set <see cref="Path"/> to "file://" + the file's path, prepare, wait
/// for <see cref="Ready"/>, draw <see cref="Frame"/> and play; <see cref="Began"/> and <see cref="Failed"/>
/// arrive on the main thread.
/// </summary>
public interface IMovie
{
    string Path { get; set; }

    void Prepare();

    bool Ready { get; }

    /// <summary>The current picture, or null before the movie is ready.</summary>
    MovieFrame? Frame { get; }

    bool Playing { get; }

    /// <summary>Plays, preparing first when needed.</summary>
    void Play();

    void Stop();

    event Action? Began;

    event Action<string>? Failed;
}
