using System.Globalization;
using TwoLane.Game.Data.Daily;
using TwoLane.Game.Data.Store;
using TwoLane.Platform.Loop;
using TwoLane.Platform.Maths;
using TwoLane.Platform.Storage;

namespace TwoLane.Game.Data.Wallet;

/// <summary>
/// The player's wallet: money, gems and experience, the balances before the last change (for counters that count
/// from the old value), and the daily-bonus series and last charge time. It is made and loaded on first use and
/// saved to PlayerStatsData_.json after every change.
/// </summary>
public sealed class PlayerStats
{
    /// <summary>The wallet's date text: the invariant general form, "MM/dd/yyyy HH:mm:ss".</summary>
    public const string DateFormat = "MM/dd/yyyy HH:mm:ss";

    static PlayerStats? _instance;

    static PlayerStats() => Statics.Register(() => _instance = null);

    public static PlayerStats Instance => _instance ??= Load();

    /// <summary>Drops the wallet; the next use of <see cref="Instance"/> loads a new one from the file.</summary>
    public static void DeliteAll() => _instance = null;

    int _rewadrSeries;
    DateTime _lastRewardTime = DateTime.MinValue;

    PlayerStats()
    {
    }

    public int RegularCurrency { get; set; }
    public int GoldCurrency { get; set; }
    public int Experience { get; set; }
    public int OldRegularCurrency { get; set; }
    public int OldGoldCurrency { get; set; }

    /// <summary>Kept in memory only.</summary>
    public int LevelProgress { get; set; }

    /// <summary>Raised after every change of a balance, with the changed currency's new balance.</summary>
    public event Action<int, Currency>? CurrencyChanged;

    public void AddCurrency(int amount, Currency currency)
    {
        if (amount < 0) throw new ArgumentOutOfRangeException(nameof(amount), amount, "The amount must not be negative");
        if (currency == Currency.Regular)
        {
            OldRegularCurrency = RegularCurrency;
            RegularCurrency += amount;
        }
        else
        {
            OldGoldCurrency = GoldCurrency;
            GoldCurrency += amount;
        }
        Save();
        RaiseChanged(currency);
    }

    /// <summary>
    /// Spends a cost. Gems may not go below zero (an invalid-operation error, nothing changes); money is not tested
    /// here and may go negative, so callers test <see cref="IsEnough"/> first.
    /// </summary>
    public void RemoveCurrency(int cost, Currency currency)
    {
        if (cost < 0) throw new ArgumentOutOfRangeException(nameof(cost), cost, "The cost must not be negative");
        if (currency == Currency.Regular)
        {
            OldRegularCurrency = RegularCurrency;
            RegularCurrency -= cost;
        }
        else
        {
            if (GoldCurrency - cost < 0)
                throw new InvalidOperationException($"Not enough gems: {GoldCurrency} held, {cost} asked");
            OldGoldCurrency = GoldCurrency;
            GoldCurrency -= cost;
        }
        Save();
        RaiseChanged(currency);
    }

    public bool IsEnough(int cost, Currency currency)
    {
        if (cost < 0) throw new ArgumentOutOfRangeException(nameof(cost), cost, "The cost must not be negative");
        return currency switch
        {
            Currency.Gold => GoldCurrency >= cost,
            Currency.Regular => RegularCurrency >= cost,
            _ => throw new InvalidOperationException(currency.ToString()),
        };
    }

    /// <summary>The daily bonus of the current series: 500, and 100 more per day of the series.</summary>
    public int GetDailyReward() => _rewadrSeries * 100 + 500;

    /// <summary>Records a daily-bonus charge now; the series grows when the last one was the day before, else restarts.</summary>
    public void ChargeDailyReward(bool collectYesterday)
    {
        _lastRewardTime = WallClock.Now;
        _rewadrSeries = collectYesterday ? _rewadrSeries + 1 : 0;
        Log.Info($"Daily: ChargeDailyReward. collectYesterday {collectYesterday} ");
        Save();
    }

    public IDateProvider GetLastDailyRewardTime()
    {
        Log.Info($"Daily: _lastRewardTime {FormatDate(_lastRewardTime)} ");
        return new DateProvider(_lastRewardTime);
    }

    void RaiseChanged(Currency currency)
        => CurrencyChanged?.Invoke(currency == Currency.Regular ? RegularCurrency : GoldCurrency, currency);

    void Save()
    {
        var text = Culture.Invariant(() => FormatDate(_lastRewardTime));
        Log.Info("Daily: lastRewardTime " + text + " ");
        DataProvider.Save(new PlayerStatsData(RegularCurrency, GoldCurrency, Experience, text, _rewadrSeries), "");
    }

    static PlayerStats Load()
    {
        var stats = new PlayerStats();
        var data = new PlayerStatsData();
        if (DataProvider.TryLoad(ref data, ""))
        {
            stats.RegularCurrency = data.RegularCurrency;
            stats.GoldCurrency = data.GoldCurrency;
            stats.Experience = data.Experience;
            stats._rewadrSeries = data.RewardSeries;
            if (Culture.Invariant(() => ParseDate(data.RewardCollectedTime)) is { } parsed)
                stats._lastRewardTime = parsed;
            else
                Log.Warning($"Daily: the wallet's bonus time \"{data.RewardCollectedTime}\" is not a date; the next bonus is offered at once");
        }
        Log.Info($"Daily: Load. _lastRewardTime {FormatDate(stats._lastRewardTime)} ");
        if (stats.OldRegularCurrency == 0)
        {
            stats.OldRegularCurrency = stats.RegularCurrency;
            stats.OldGoldCurrency = stats.GoldCurrency;
        }
        return stats;
    }

    static string FormatDate(DateTime time) => time.ToString(DateFormat, CultureInfo.InvariantCulture);

    static DateTime? ParseDate(string? text)
        => DateTime.TryParse(text, CultureInfo.InvariantCulture, DateTimeStyles.None, out var time) ? time : null;
}
