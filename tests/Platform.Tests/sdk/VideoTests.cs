/*
 * Drives movies made through Sdks.Video on a headless runtime: two tests use the playback already
 * installed there, the last swaps in a fake. Each test creates the runtime first, subscribes to
 * the movie's events, and then steps frames, since readiness and events show up after rt.Step()
 * and not inside the call that caused them. Events go into a journal list, so their order and
 * their absence can both be asserted.
 */
using TwoLane.Platform.Loop;
using TwoLane.Platform.Sdk;
using TwoLane.Platform.Sdk.Fakes;
using TwoLane.Platform.Testing;

namespace Platform.Tests.Sdk;

public class VideoTests
{
    [Fact]
    public void A_video_in_the_data_folder_is_ready_next_frame_with_a_poster_and_begins_a_frame_after_play()
    {
        using var rt = new HeadlessRuntime();
        var folder = Path.Combine(App.DataPath, "ZEVCrossVideos");
        Directory.CreateDirectory(folder);
        // Three bytes are no real video, yet the movie below becomes ready, so this playback
        // cannot depend on decoding the file.
        File.WriteAllBytes(Path.Combine(folder, "game1.mp4"), [0, 1, 2]);
        var movie = Sdks.Video.Create();
        var journal = new List<string>();
        movie.Began += () => journal.Add("began");
        movie.Failed += m => journal.Add("failed:" + m);
        movie.Path = "file://" + Path.Combine(folder, "game1.mp4");
        movie.Prepare();
        Assert.False(movie.Ready);
        rt.Step();
        Assert.True(movie.Ready);
        Assert.Equal("game1.mp4", movie.Frame!.Caption);
        movie.Play();
        // Play() has returned, but Began waits for the next step; the empty journal also shows
        // that Prepare() raised no failure.
        Assert.Empty(journal);
        rt.Step();
        Assert.Equal(["began"], journal);
        Assert.True(movie.Playing && movie.Frame.Playing);
        movie.Stop();
        Assert.False(movie.Playing);
    }

    [Theory]
    [InlineData("file://{data}/ZEVCrossVideos/missing.mp4")]
    [InlineData("file://{data}/../prefs.dat")]
    [InlineData("{data}/ZEVCrossVideos/game1.mp4")]
    public void A_missing_file_or_one_outside_the_data_folder_fails_with_file_not_found(string address)
    {
        using var rt = new HeadlessRuntime();
        // Just the address that climbs out through .. is aimed at this file; its failure text is
        // the same as for a missing file.
        File.WriteAllText(Path.Combine(rt.AppPath, "prefs.dat"), "x");
        var movie = Sdks.Video.Create();
        var journal = new List<string>();
        movie.Failed += m => journal.Add(m);
        movie.Path = address.Replace("{data}", App.DataPath);
        movie.Play();
        // Two steps with a single journal entry expected: the failure is raised once, not again on
        // the following frame.
        rt.Step(2);
        Assert.Equal(["file not found"], journal);
        Assert.False(movie.Ready || movie.Playing);
    }

    [Fact]
    public void The_fake_movie_journals_calls_and_raises_what_the_test_scripts_on_the_main_thread()
    {
        using var rt = new HeadlessRuntime();
        var fake = new FakeVideoPlayback();
        // The fake must be installed before Create(), or the movie would not appear in fake.Made.
        Sdks.Video = fake;
        var movie = Sdks.Video.Create();
        var journal = new List<string>();
        movie.Began += () => journal.Add("began");
        movie.Path = "file://video.mp4";
        movie.Prepare();
        fake.Made[0].MakeReady();
        movie.Play();
        // Raised from a worker thread, the event is held back until the next step, so the journal
        // is still empty on the line below.
        fake.Made[0].Begin(fromWorkerThread: true);
        Assert.Empty(journal);
        rt.Step();
        Assert.Equal(["began"], journal);
        // Calls made on the movie and the events scripted by the test (marked with an arrow) share
        // one list, which pins their relative order.
        Assert.Equal(["Create()", "Path(file://video.mp4)", "Prepare()", "→Ready()", "Play()", "→Began()"], fake.Calls.Texts);
    }
}
