using TwoLane.Platform.Loop;

namespace TwoLane.Platform.Sdk.StandIns;

/// <summary>
/// The review flow on the desktop: preparing gives an information a frame later; launching shows a prompt
/// card in the window, and closing it (either button) ends the flow with NoError, as the store never says
/// whether a review was written.
/// </summary>
public sealed class DesktopStoreReview : IStoreReview
{
    public void PrepareReview(Action<ReviewInfo?, ReviewError> done)
    {
        MainThread.Check();
        var info = new ReviewInfo();
        MainThread.Post(() => Callbacks.Deliver("StoreReview.Prepare", () => done(info, ReviewError.NoError)));
    }

    public void ShowReview(ReviewInfo info, Action<ReviewError> done)
    {
        MainThread.Check();
        if (info.Used)
        {
            Log.Warning("Store review: that review information was already used");
            MainThread.Post(() => Callbacks.Deliver("StoreReview.Show", () => done(ReviewError.InvalidRequest)));
            return;
        }
        info.Used = true;
        var prompt = new Overlay(OverlayKind.ReviewPrompt, $"Enjoying {DeviceInfo.ProductName}?",
            "Tell others what you think on the store.");
        void Close(string choice)
        {
            Overlays.Remove(prompt);
            Log.Info($"Store review: launched, {choice}, {ReviewError.NoError}");
            Callbacks.Deliver("StoreReview.Show", () => done(ReviewError.NoError));
        }
        prompt.AddButton("Not now", () => Close("not now"));
        prompt.AddButton("Rate", () => Close("rated"));
        Overlays.Add(prompt);
    }
}
