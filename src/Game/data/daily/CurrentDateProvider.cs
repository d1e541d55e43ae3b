using TwoLane.Platform.Maths;

namespace TwoLane.Game.Data.Daily;

/// <summary>The device's current local date-time.</summary>
public sealed class CurrentDateProvider : IDateProvider
{
    public DateTime Date => WallClock.Now;
}
