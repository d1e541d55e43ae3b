/*
 * Checks that work given to Workers.Run runs off the main thread, while its callbacks run on the
 * main thread during the next Step, in the order the work was started and whatever its duration.
 */
using TwoLane.Platform.Loop;
using TwoLane.Platform.Testing;

namespace Platform.Tests.Core;

public class WorkersTests
{
    [Fact]
    public void Under_the_test_host_work_lands_at_the_start_of_the_next_frame_in_the_order_it_was_started()
    {
        using var rt = new HeadlessRuntime();
        var landed = new List<string>();
        // Both callback and work compare their thread with this one.
        int mainThread = Environment.CurrentManagedThreadId;
        int slowThread = 0;
        // The first piece takes longer than the second, which would otherwise land first, and after a frame or more.
        Workers.Run(() => { Thread.Sleep(150); slowThread = Environment.CurrentManagedThreadId; return "slow"; },
            (r, e) => landed.Add(r! + (Environment.CurrentManagedThreadId == mainThread ? "" : " off the main thread")));
        Workers.Run(() => "quick", (r, e) => landed.Add(r!));
        // An exception in the work reaches the callback as its second argument, in its normal
        // place in the order.
        Workers.Run<string>(() => throw new InvalidOperationException("bad"), (r, e) => landed.Add(e!.Message));
        Assert.Empty(landed);

        rt.Step();
        Assert.Equal(new[] { "slow", "quick", "bad" }, landed);
        Assert.NotEqual(mainThread, slowThread);
        // A further frame must not deliver a callback again.
        rt.Step();
        Assert.Equal(3, landed.Count);
    }
}
