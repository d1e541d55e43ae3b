using System.Globalization;
using TwoLane.Game.Data.Wallet;
using TwoLane.Platform.Loop;

namespace TwoLane.Game.Data.Daily;

/// <summary>
/// Bonus days that start at a reset hour. A bonus is due once the first reset after the last charge has passed,
/// and it continues the series when the last charge was in the bonus day just before the current one.
/// </summary>
public sealed class DailyRewardPolicy : IDailyRewardPolicy
{
    readonly int _resetHour;

    public DailyRewardPolicy(int resetHour) => _resetHour = resetHour;

    /// <summary>The first reset strictly after <paramref name="lastRecive"/>: that day at the reset hour, or the next day's when the hour has come.</summary>
    public DateTime GetResetTime(DateTime lastRecive)
    {
        var reset = lastRecive.Date.AddHours(_resetHour);
        if (lastRecive.Hour >= _resetHour) reset = reset.AddDays(1);
        Log.Info($"Daily: resetTime {reset.ToString(PlayerStats.DateFormat, CultureInfo.InvariantCulture)} ");
        return reset;
    }

    public bool IsRewardAvailable(IDateProvider current, IDateProvider lastRecive)
        => current.Date >= GetResetTime(lastRecive.Date);

    public bool IsRewardRecivedYesterday(IDateProvider current, IDateProvider lastRecive)
        => GetResetTime(current.Date) - GetResetTime(lastRecive.Date) == TimeSpan.FromDays(1);
}
