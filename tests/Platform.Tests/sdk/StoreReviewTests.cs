/*
 * Walks through the two steps of a store review: PrepareReview yields a ReviewInfo, and ShowReview
 * spends it. On the desktop the prompt is an overlay with buttons, and its callback waits until a
 * button closes it. The fake returns a scripted error and can hold its answer until told to give
 * it. Callbacks arrive on a stepped frame, so the tests step the runtime before reading the
 * journal.
 */
using TwoLane.Platform.Sdk;
using TwoLane.Platform.Sdk.Fakes;
using TwoLane.Platform.Testing;

namespace Platform.Tests.Sdk;

public class StoreReviewTests
{
    [Fact]
    public void The_desktop_prompts_in_the_window_and_ends_with_no_error_once_closed()
    {
        using var rt = new HeadlessRuntime();
        using var log = new LogCapture();
        var journal = new List<string>();
        ReviewInfo? info = null;
        Sdks.StoreReview.PrepareReview((i, e) => { info = i; journal.Add("prepared:" + e); });
        Assert.Null(info);
        rt.Step();
        Assert.NotNull(info);

        Sdks.StoreReview.ShowReview(info!, e => journal.Add("shown:" + e));
        var prompt = Overlays.Find(OverlayKind.ReviewPrompt)!;
        Assert.Equal(["Not now", "Rate"], prompt.Buttons.Select(b => b.Label));
        // Frames alone must not finish the review: after three of them the prompt is still open
        // and only "prepared" is in the journal.
        rt.Step(3);
        Assert.Equal(["prepared:NoError"], journal);
        Assert.True(prompt.Button("Rate")!.Press());
        Assert.Empty(Overlays.Showing);
        Assert.Contains("Store review: launched, rated, NoError", log.Texts);

        // A prepared review launches once.
        Sdks.StoreReview.ShowReview(info!, e => journal.Add("again:" + e));
        rt.Step();
        // Reusing the spent ReviewInfo ends in InvalidRequest through the callback, without an
        // exception, and after the first review's own answer.
        Assert.Equal(["prepared:NoError", "shown:NoError", "again:InvalidRequest"], journal);
    }

    [Fact]
    public void The_fake_scripts_errors_and_holds_answers_until_asked()
    {
        using var rt = new HeadlessRuntime();
        var fake = new FakeStoreReview { PrepareResult = ReviewError.NetworkError, Hold = true };
        Sdks.StoreReview = fake;
        var journal = new List<string>();
        // Records whether the info is null, since a failed preparation supplies an error and no
        // ReviewInfo.
        fake.PrepareReview((i, e) => journal.Add($"{i == null}:{e}"));
        Assert.Empty(journal);
        // Releases the held answer from a worker; it is still delivered only with the next frame.
        fake.Answer(fromWorkerThread: true);
        Assert.Empty(journal);
        rt.Step();
        Assert.Equal(["True:NetworkError"], journal);
        Assert.Equal(["PrepareReview()", "→Prepared(NetworkError)"], fake.Calls.Texts);
    }
}
