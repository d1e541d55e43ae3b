namespace TwoLane.Platform.Sdk;

/// <summary>What a stand-in shows over the game.</summary>
public enum OverlayKind
{
    /// <summary>A 320×50 strip at the bottom centre.</summary>
    Banner,
    /// <summary>A full-window interstitial or rewarded ad with a close button.</summary>
    AdCard,
    /// <summary>The store review prompt, a centred card.</summary>
    ReviewPrompt,
    /// <summary>A short marker that a haptic played (developer only).</summary>
    HapticPulse,
}
