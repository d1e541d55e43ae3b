/*
 * Tracks one movie through preparing, ready and playing. Play on an unprepared movie sets
 * _playWhenReady and calls Prepare, whose posted step looks up the file and then calls Begin; on a
 * ready movie Play posts Begin itself. Stop keeps Ready and Frame, so a later Play skips the
 * lookup.
 */
using TwoLane.Platform.Loop;
using TwoLane.Platform.Storage;

namespace TwoLane.Platform.Sdk.StandIns;

/// <summary>
/// A movie without a decoder. Preparing looks the file up in the data folder and is ready a frame later
/// with a poster frame, or fails with "file not found" (also for an address outside the data folder or
/// not starting with "file://"); playing begins a frame after that.
/// </summary>
public sealed class DesktopMovie : IMovie
{
    public const int PosterWidth = 640;
    public const int PosterHeight = 360;
    const string FileScheme = "file://";

    bool _preparing, _playWhenReady;
    /// <summary>
    /// Stop advances this to cancel a pending preparation: a step that captured 0 finds 1 and
    /// returns without touching any state.
    /// </summary>
    int _generation;

    public string Path { get; set; } = "";
    public bool Ready { get; private set; }
    public MovieFrame? Frame { get; private set; }
    public bool Playing { get; private set; }

    public event Action? Began;
    public event Action<string>? Failed;

    public void Prepare()
    {
        MainThread.Check();
        if (Ready || _preparing) return;
        _preparing = true;
        int generation = _generation;
        var path = Path;
        MainThread.Post(() =>
        {
            if (generation != _generation) return;
            _preparing = false;
            var file = Locate(path);
            if (file == null)
            {
                Log.Warning($"Video: cannot play {path}: file not found");
                // Forgets the request to play, so a later Prepare that succeeds does not start
                // playback by itself.
                _playWhenReady = false;
                Callbacks.Deliver("Movie.Failed", () => Failed?.Invoke("file not found"));
                return;
            }
            Ready = true;
            Frame = new MovieFrame(PosterWidth, PosterHeight, System.IO.Path.GetFileName(file), false);
            if (_playWhenReady) Begin();
        });
    }

    public void Play()
    {
        MainThread.Check();
        if (Playing) return;
        if (!Ready)
        {
            _playWhenReady = true;
            Prepare();
            return;
        }
        MainThread.Post(Begin);
    }

    void Begin()
    {
        // Two Play calls before the first posted step post this twice; the second run returns
        // here, so Began is raised once.
        if (!Ready || Playing) return;
        _playWhenReady = false;
        Playing = true;
        Frame = Frame! with { Playing = true };
        Log.Debug($"Video: playing {Frame.Caption} (poster)");
        Callbacks.Deliver("Movie.Began", () => Began?.Invoke());
    }

    public void Stop()
    {
        MainThread.Check();
        _generation++;
        // The cancelled step returns before clearing _preparing, so it is cleared here; otherwise
        // the next Prepare would return at once.
        _preparing = _playWhenReady = false;
        Playing = false;
        if (Frame != null) Frame = Frame with { Playing = false };
    }

    static string? Locate(string address)
    {
        if (!address.StartsWith(FileScheme, StringComparison.Ordinal)) return null;
        try
        {
            var file = Files.Resolve(address[FileScheme.Length..]);
            return File.Exists(file) ? file : null;
        }
        catch (ArgumentException) { return null; }
    }
}
