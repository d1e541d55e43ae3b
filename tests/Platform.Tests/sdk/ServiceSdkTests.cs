/*
 * Checks when and on which thread the start-up services call back. The desktop versions defer
 * their answers to later frames, so the tests step the runtime and compare a journal before and
 * after. The fakes can raise callbacks from a worker thread, hold them or fail them, and also
 * record calls, with an arrow before those going from the SDK to the game. Attribution and push
 * callbacks must reach the game on the main thread, which is the thread running the test.
 */
using TwoLane.Platform.Sdk;
using TwoLane.Platform.Sdk.Fakes;
using TwoLane.Platform.Testing;

namespace Platform.Tests.Sdk;

/// <summary>Attribution, social, push and advertising id: the start-up chain's SDKs.</summary>
public class ServiceSdkTests
{
    [Fact]
    public void Desktop_attribution_tracks_the_launch_then_attributes_the_install_to_organic_and_acknowledges_events()
    {
        using var rt = new HeadlessRuntime();
        var journal = new List<string>();
        // Tracked before Start, this event never produces a success callback, as the journal below
        // shows no "event:early".
        Sdks.Attribution.Track("early");
        Sdks.Attribution.Start(new AttributionConfig("token", AttributionEnvironment.Sandbox)
        {
            SessionSucceeded = r => journal.Add("session:" + r!.Message),
            EventSucceeded = r => journal.Add("event:" + r!.EventToken),
            AttributionChanged = a => journal.Add("attribution:" + a.Network),
        });
        Sdks.Attribution.Track("buy", 0.5, "USD", new Dictionary<string, string> { ["network"] = "x" });
        Assert.Empty(journal);
        rt.Step();
        // The first frame reports the session and then the event, and the second brings the
        // attribution. CurrentAttribution stays null until then, so code reading it early must
        // expect null.
        Assert.Equal(["session:Session tracked", "event:buy"], journal);
        Assert.Null(Sdks.Attribution.CurrentAttribution);
        rt.Step();
        Assert.Equal(["session:Session tracked", "event:buy", "attribution:Organic"], journal);
        Assert.Equal("Organic", Sdks.Attribution.CurrentAttribution!.Network);
    }

    [Fact]
    public void Fake_attribution_delivers_worker_callbacks_on_the_main_thread_with_or_without_a_record()
    {
        using var rt = new HeadlessRuntime();
        var fake = new FakeAttribution();
        Sdks.Attribution = fake;
        int main = Environment.CurrentManagedThreadId;
        var journal = new List<string>();
        fake.Start(new AttributionConfig("token", AttributionEnvironment.Production)
        {
            SessionFailed = r => journal.Add($"failed:{r?.Message ?? "NULL"}:{Environment.CurrentManagedThreadId == main}"),
        });
        fake.TrackAdIncome("source", "{}");
        fake.SessionFailed(null, fromWorkerThread: true);
        // Although raised on a worker, the callback is queued; it runs in the next frame, on the
        // main thread.
        Assert.Empty(journal);
        rt.Step();
        Assert.Equal(["failed:NULL:True"], journal);
        Assert.Equal(["Start(token, Production, Error)", "TrackAdIncome(source, {})", "→SessionFailed(null)"], fake.Calls.Texts);
    }

    [Fact]
    public void Social_starts_a_frame_later_on_the_desktop_and_the_fake_can_hold_or_fail_its_start()
    {
        using var rt = new HeadlessRuntime();
        bool done = false;
        Sdks.Social.LimitEventUse = false;
        Sdks.Social.Start(() => done = true);
        Assert.False(Sdks.Social.IsStarted);
        rt.Step();
        // The callback and IsStarted are both checked after one frame; directly after Start the
        // service still counts as not started.
        Assert.True(done && Sdks.Social.IsStarted);

        var fake = new FakeSocial { HoldStart = true };
        Sdks.Social = fake;
        var seen = new List<bool>();
        fake.Start(() => seen.Add(fake.IsStarted));
        // The callback runs even when the start failed, so a caller has to look at IsStarted and
        // not take the callback as success.
        fake.FinishStart(started: false);
        fake.MarkActive();
        Assert.Equal([false], seen);
        Assert.Equal(["Start()", "→Started(false)", "MarkActive()"], fake.Calls.Texts);
    }

    [Fact]
    public void Push_tokens_raised_off_the_main_thread_reach_handlers_on_it()
    {
        using var rt = new HeadlessRuntime();
        var fake = new FakePushMessaging();
        Sdks.Push = fake;
        int main = Environment.CurrentManagedThreadId;
        var tokens = new List<string>();
        // A handler run on the wrong thread would add " off main" to the token and fail the
        // comparison below.
        Sdks.Push.TokenArrived += t => tokens.Add(t + (Environment.CurrentManagedThreadId == main ? "" : " off main"));
        fake.RaiseToken("abc", fromWorkerThread: true);
        Assert.Empty(tokens);
        rt.Step();
        Assert.Equal(["abc"], tokens);
        // Subscribing is itself recorded, ahead of the token's arrival.
        Assert.Equal(["TokenArrived+=()", "→TokenArrived(abc)"], fake.Calls.Texts);
    }

    [Fact]
    public void The_desktop_has_no_advertising_id_and_the_fake_answers_as_scripted()
    {
        using var rt = new HeadlessRuntime();
        // False means no answer will come, so a caller must go on without waiting. The throwing
        // callback would expose a call made during Ask.
        Assert.False(Sdks.AdvertisingId.Ask((_, _, _) => throw new InvalidOperationException("never called")));

        var fake = new FakeAdvertisingId { Id = "", TrackingEnabled = false };
        Sdks.AdvertisingId = fake;
        var answers = new List<string>();
        // The fake answers before Ask returns, and an empty id is passed on as it is, not treated
        // as unavailable.
        Assert.True(Sdks.AdvertisingId.Ask((id, tracking, error) => answers.Add($"[{id}] {tracking}")));
        Assert.Equal(["[] False"], answers);
        fake.Available = false;
        Assert.False(Sdks.AdvertisingId.Ask((_, _, _) => answers.Add("again")));
        Assert.Single(answers);
    }
}
