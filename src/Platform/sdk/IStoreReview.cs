namespace TwoLane.Platform.Sdk;

/// <summary>The store's in-app review flow: prepare it, then launch it with what was prepared. Each step
/// answers on the main thread.</summary>
public interface IStoreReview
{
    /// <summary>Prepares a review; the callback gets the information, or null and the error.</summary>
    void PrepareReview(Action<ReviewInfo?, ReviewError> done);

    /// <summary>Launches the flow; the callback gets how it ended once it is over.</summary>
    void ShowReview(ReviewInfo info, Action<ReviewError> done);
}
