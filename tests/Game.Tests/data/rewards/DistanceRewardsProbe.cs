/*
 * Passes a raw amount straight to DistanceRewards.Hundreds, so rounding is testable alone.
 */
using TwoLane.Game.Data.Rewards;

namespace TwoLane.Game.Tests.Data.Rewards;

internal static class DistanceRewardsProbe
{
    public static int Hundreds(int raw) => DistanceRewards.Hundreds(raw);
}
