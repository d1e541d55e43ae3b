/*
 * Simulates a movie whose progress the test drives: Prepare and Play only write to the journal,
 * while MakeReady, Begin and Fail change the state or raise the events. The journal comes from the
 * creator, so entries of several movies can interleave in it.
 */
namespace TwoLane.Platform.Sdk.Fakes;

/// <summary>A recording movie. Nothing happens by itself: the test makes it ready, begin or fail.</summary>
public sealed class FakeMovie : IMovie
{
    readonly CallLog _calls;
    string _path = "";

    internal FakeMovie(CallLog calls) => _calls = calls;

    public string Path
    {
        get => _path;
        set { _calls.Call("Path", value); _path = value; }
    }

    public bool Ready { get; private set; }
    public MovieFrame? Frame { get; private set; }
    public bool Playing { get; private set; }

    public event Action? Began;
    public event Action<string>? Failed;

    public void Prepare() => _calls.Call(nameof(Prepare));

    /// <summary>
    /// Playing stays as it is here; Begin turns it on, Stop turns it off and Fail leaves it alone.
    /// </summary>
    public void Play() => _calls.Call(nameof(Play));

    public void Stop()
    {
        _calls.Call(nameof(Stop));
        Playing = false;
    }

    public void MakeReady()
    {
        Ready = true;
        // Set Path first: the frame keeps only its file name, so clips/intro.mp4 gives intro.mp4.
        Frame = new MovieFrame(640, 360, System.IO.Path.GetFileName(_path), false);
        _calls.Callback("Ready");
    }

    public void Begin(bool fromWorkerThread = false) => Worker.On(fromWorkerThread, () =>
    {
        Playing = true;
        _calls.Callback(nameof(Began));
        Callbacks.Deliver("Movie.Began", () => Began?.Invoke());
    });

    public void Fail(string message, bool fromWorkerThread = false) => Worker.On(fromWorkerThread, () =>
    {
        _calls.Callback(nameof(Failed), message);
        Callbacks.Deliver("Movie.Failed", () => Failed?.Invoke(message));
    });
}
