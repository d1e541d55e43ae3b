namespace TwoLane.Game.Garage;

/// <summary>What the garage asks of the game's rewarded-ad adapter.</summary>
public interface IRewardedAds
{
    /// <summary>Whether a rewarded ad can be offered now; when it cannot, the adapter tells the player why.</summary>
    bool CanShow();

    /// <summary>Shows a rewarded ad for <paramref name="placement"/>; <paramref name="rewarded"/> runs on the main thread once it was watched out.</summary>
    void Show(string placement, Action rewarded);
}
