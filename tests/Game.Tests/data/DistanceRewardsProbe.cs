/*
 * Hands a raw number to DistanceRewards.Hundreds and returns the result unchanged.
 */
using TwoLane.Game.Data;

namespace TwoLane.Game.Tests.Data;

internal static class DistanceRewardsProbe
{
    public static int Hundreds(int raw) => DistanceRewards.Hundreds(raw);
}
