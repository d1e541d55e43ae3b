/*
 * Gives the ad kinds explicit numbers, so reordering the names does not change their values.
 */
namespace TwoLane.Game.Services.Core;

public enum AdUnitType { Banner = 0, Interstitial = 1, Rewarded = 2 }
