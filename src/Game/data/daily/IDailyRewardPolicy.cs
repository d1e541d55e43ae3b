namespace TwoLane.Game.Data.Daily;

/// <summary>Decides whether a daily bonus is due and whether it continues the series.</summary>
public interface IDailyRewardPolicy
{
    bool IsRewardAvailable(IDateProvider current, IDateProvider lastRecive);

    bool IsRewardRecivedYesterday(IDateProvider current, IDateProvider lastRecive);
}
