/*
 * Compares the last charge time from PlayerStats with the device clock through the reward policy,
 * then charges the bonus and opens the window only when one is due.
 */
using System.Globalization;
using TwoLane.Game.Data.Wallet;
using TwoLane.Platform.Loop;
using TwoLane.Platform.Objects;

namespace TwoLane.Game.Data.Daily;

/// <summary>When its scene starts, charges the daily bonus if one is due and opens the scene's bonus window.</summary>
public sealed class DailyRewardCheker : Component
{
    public const int ResetHour = 3;

    IDailyRewardPolicy _rewardPolicy = new DailyRewardPolicy(ResetHour);
    IDateProvider _currentDate = new CurrentDateProvider();

    protected override void OnFirstRun()
    {
        _rewardPolicy = new DailyRewardPolicy(ResetHour);
        _currentDate = new CurrentDateProvider();
        var last = PlayerStats.Instance.GetLastDailyRewardTime();
        Log.Info(last.Date.ToString(PlayerStats.DateFormat, CultureInfo.InvariantCulture));
        // After a charge on Monday at 10:00, Tuesday from 03:00 continues the series; Wednesday
        // from 03:00 is still due but passes false.
        if (_rewardPolicy.IsRewardAvailable(_currentDate, last))
            ChargeDailyReward(_rewardPolicy.IsRewardRecivedYesterday(_currentDate, last));
    }

    public void ChargeDailyReward(bool collectYesterday)
    {
        Log.Info("Daily: Charge");
        // Charging comes first because the window reads the bonus amount from PlayerStats when it
        // opens.
        PlayerStats.Instance.ChargeDailyReward(collectYesterday);
        var window = Find.First<DailyRewardWindow>(includeInactive: true);
        if (window == null) Log.Error("Daily: the scene has no bonus window to show the charged bonus");
        else window.Open();
    }
}
