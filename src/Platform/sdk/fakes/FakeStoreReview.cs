/*
 * Answers review requests from scripted results. Both requests wrap their answer in an action and
 * give it to Queue, which runs it at once or keeps it in one shared list until Answer releases the
 * list in order.
 */
namespace TwoLane.Platform.Sdk.Fakes;

/// <summary>A recording review flow answering with the scripted <see cref="PrepareResult"/> and
/// <see cref="ShowResult"/>, at once unless <see cref="Hold"/>, then on <see cref="Answer"/>.</summary>
public sealed class FakeStoreReview : IStoreReview
{
    readonly List<Action> _pending = new();

    public CallLog Calls { get; } = new();

    public ReviewError PrepareResult { get; set; } = ReviewError.NoError;
    public ReviewError ShowResult { get; set; } = ReviewError.NoError;
    public bool Hold { get; set; }

    public void PrepareReview(Action<ReviewInfo?, ReviewError> done)
    {
        Calls.Call(nameof(PrepareReview));
        // The result is fixed when the request is made, so changing PrepareResult while the answer
        // is held affects later requests only.
        var result = PrepareResult;
        Queue(() =>
        {
            Calls.Callback("Prepared", result);
            // The caller gets a ReviewInfo on success only; with any error it gets null.
            var info = result == ReviewError.NoError ? new ReviewInfo() : null;
            Callbacks.Deliver("StoreReview.Prepare", () => done(info, result));
        });
    }

    public void ShowReview(ReviewInfo info, Action<ReviewError> done)
    {
        Calls.Call(nameof(ShowReview));
        var result = ShowResult;
        Queue(() =>
        {
            Calls.Callback("Shown", result);
            Callbacks.Deliver("StoreReview.Show", () => done(result));
        });
    }

    public void Answer(bool fromWorkerThread = false)
    {
        // Copied and cleared before running, so a request made from inside a callback can queue
        // again without disturbing this loop.
        var pending = _pending.ToArray();
        _pending.Clear();
        foreach (var a in pending) Worker.On(fromWorkerThread, a);
    }

    void Queue(Action answer)
    {
        if (Hold) _pending.Add(answer);
        else answer();
    }
}
