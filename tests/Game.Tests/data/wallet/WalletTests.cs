/*
 * Checks the player's wallet and the daily bonus that is kept in the same saved record. Wallet
 * tests change PlayerStats.Instance and compare its events, its old and new balances and the JSON
 * file it writes. Bonus tests first ask DailyRewardPolicy about fixed times, then run the checker
 * and the window in a scene, with WallClock.Source replaced so that the test decides the date.
 */
using TwoLane.Game.Data.Daily;
using TwoLane.Game.Data.Wallet;
using TwoLane.Platform.Loop;
using TwoLane.Platform.Maths;
using TwoLane.Platform.Testing;

namespace TwoLane.Game.Tests.Data.Wallet;

public class WalletTests
{
    /// <summary>
    /// Worked out on each use, so it follows the data path of the fixture that is open; read it
    /// only after the fixture has been created.
    /// </summary>
    static string WalletFile => Path.Combine(App.DataPath, "PlayerStatsData_.json");

    [Fact]
    public void AFreshWalletSavesAfterEveryChangeAndReportsIt()
    {
        using var f = new DataFixture();
        var wallet = PlayerStats.Instance;
        var changes = new List<(int, Currency)>();
        wallet.CurrencyChanged += (value, currency) => changes.Add((value, currency));

        wallet.AddCurrency(1500, Currency.Regular);
        wallet.AddCurrency(7, Currency.Gold);
        // Removing 0 changes nothing but still raises the event, which is why 1500 is reported
        // twice.
        wallet.RemoveCurrency(0, Currency.Regular);
        // The regular balance may go below zero: 1500 - 2000 = -500. Gold may not, as the next
        // test shows.
        wallet.RemoveCurrency(2000, Currency.Regular);

        Assert.Equal(new[] { (1500, Currency.Regular), (7, Currency.Gold), (1500, Currency.Regular), (-500, Currency.Regular) }, changes);
        // The old value is the balance just before the last change of that same currency, so the
        // regular changes leave old gold at 0.
        Assert.Equal((1500, -500, 0, 7), (wallet.OldRegularCurrency, wallet.RegularCurrency, wallet.OldGoldCurrency, wallet.GoldCurrency));
        Assert.Equal("{\"RegularCurrency\":-500,\"GoldCurrency\":7,\"Experience\":0,\"RewardSeries\":0,\"RewardCollectedTime\":\"01/01/0001 00:00:00\"}",
            File.ReadAllText(WalletFile));
    }

    [Fact]
    public void BadAmountsAndCurrenciesAreRefusedWithoutAChange()
    {
        using var f = new DataFixture();
        var wallet = PlayerStats.Instance;
        wallet.AddCurrency(3, Currency.Gold);
        int changes = 0;
        // Subscribed after the gold is added, so the count covers just the refused calls and has
        // to stay 0.
        wallet.CurrencyChanged += (_, _) => changes++;

        Assert.Throws<ArgumentOutOfRangeException>(() => wallet.AddCurrency(-1, Currency.Regular));
        Assert.Throws<ArgumentOutOfRangeException>(() => wallet.RemoveCurrency(-1, Currency.Gold));
        Assert.Throws<ArgumentOutOfRangeException>(() => wallet.IsEnough(-1, Currency.Regular));
        Assert.Throws<InvalidOperationException>(() => wallet.RemoveCurrency(4, Currency.Gold));
        // A number outside the enum has no name, so its text, and with it the message, is 5.
        Assert.Equal("5", Assert.Throws<InvalidOperationException>(() => wallet.IsEnough(1, (Currency)5)).Message);

        Assert.Equal((3, 0, 0), (wallet.GoldCurrency, wallet.RegularCurrency, changes));
        Assert.True(wallet.IsEnough(3, Currency.Gold));
        Assert.False(wallet.IsEnough(4, Currency.Gold));
        Assert.True(wallet.IsEnough(0, Currency.Regular));
    }

    [Fact]
    public void TheBonusDateIsInvariantTextWhateverTheCulture()
    {
        using var f = new DataFixture();
        // The clock delivers UTC. Starting from a local time and converting it makes the saved
        // text read 07:20:07 in whichever time zone the test runs.
        WallClock.Source = () => new DateTime(1982, 12, 10, 7, 20, 7, DateTimeKind.Local).ToUniversalTime();

        // French formatting would put the day first, as 10/12/1982; the file must have the month
        // first. DeliteAll leaves the file in place, and the next Instance reads the two charged
        // rewards back from it.
        DataFixture.UnderCulture("fr-FR", () =>
        {
            PlayerStats.Instance.ChargeDailyReward(collectYesterday: true);
            PlayerStats.Instance.ChargeDailyReward(collectYesterday: true);
            PlayerStats.DeliteAll();
            return PlayerStats.Instance;
        });

        Assert.Contains("\"RewardSeries\":2,\"RewardCollectedTime\":\"12/10/1982 07:20:07\"", File.ReadAllText(WalletFile));
        Assert.Equal(new DateTime(1982, 12, 10, 7, 20, 7), PlayerStats.Instance.GetLastDailyRewardTime().Date);
        // The reward is 500 plus 100 for each day of the series, so a series of 2 gives 700.
        Assert.Equal(700, PlayerStats.Instance.GetDailyReward());
    }

    [Fact]
    public void AnUnreadableBonusDateKeepsTheBalancesAndOffersTheBonus()
    {
        using var f = new DataFixture();
        using var log = new LogCapture();
        File.WriteAllText(WalletFile, "{\"RegularCurrency\":120,\"GoldCurrency\":4,\"RewardSeries\":3,\"RewardCollectedTime\":\"yesterday\"}");

        var wallet = PlayerStats.Instance;

        // The bad date costs only the date. The balances and the series of 3 survive (500 + 3 ×
        // 100 = 800), and the old balances start equal to the loaded ones.
        Assert.Equal((120, 4, 120, 4, 800), (wallet.RegularCurrency, wallet.GoldCurrency, wallet.OldRegularCurrency, wallet.OldGoldCurrency, wallet.GetDailyReward()));
        Assert.Equal(DateTime.MinValue, wallet.GetLastDailyRewardTime().Date);
        Assert.Single(log.Warnings);
    }

    [Fact]
    public void ADamagedWalletFileStartsAnEmptyWallet()
    {
        using var f = new DataFixture();
        // Here the JSON itself is cut off, so unlike a bad date nothing can be kept and the
        // balance is 0, not 12.
        File.WriteAllText(WalletFile, "{\"RegularCurrency\":12");
        Assert.Equal(0, PlayerStats.Instance.RegularCurrency);
    }

    static readonly DailyRewardPolicy Policy = new(3);

    static DateTime At(int day, int hour, int minute = 0, int second = 0) => new(2024, 5, day, hour, minute, second);

    /// <summary>
    /// One second before three the reset is still the same day. At exactly 03:00:00 it is already
    /// the next day's, so a reset time never returns itself.
    /// </summary>
    [Theory]
    [InlineData(10, 2, 59, 59, 10, 3)]
    [InlineData(10, 3, 0, 0, 11, 3)]
    [InlineData(10, 23, 0, 0, 11, 3)]
    public void TheResetIsTheFirstThreeOClockStrictlyAfter(int day, int hour, int minute, int second, int resetDay, int resetHour)
        => Assert.Equal(At(resetDay, resetHour), Policy.GetResetTime(At(day, hour, minute, second)));

    /// <summary>
    /// A bonus taken on the 10th at 10:00 has its reset on the 11th at 03:00: at 02:00 nothing is
    /// due, at 03:00 the next one is. By the 12th at 09:00 a second reset has passed, so a bonus is
    /// due but the series is broken. One taken at 02:00 counts for the day before, so 05:00 on the
    /// same date continues the series.
    /// </summary>
    [Theory]
    [InlineData(10, 10, 10, 11, false, false)]
    [InlineData(10, 10, 10, 23, false, false)]
    [InlineData(10, 10, 11, 2, false, false)]
    [InlineData(10, 10, 11, 3, true, true)]
    [InlineData(10, 23, 11, 9, true, true)]
    [InlineData(10, 2, 10, 5, true, true)]
    [InlineData(10, 10, 12, 9, true, false)]
    [InlineData(10, 10, 20, 9, true, false)]
    public void TheBonusIsDueAfterAResetAndContinuesTheSeriesTheNextBonusDay(int lastDay, int lastHour, int nowDay, int nowHour, bool available, bool series)
    {
        var (now, last) = (new DateProvider(At(nowDay, nowHour)), new DateProvider(At(lastDay, lastHour)));
        Assert.Equal(available, Policy.IsRewardAvailable(now, last));
        Assert.Equal(series, Policy.IsRewardRecivedYesterday(now, last));
    }

    /// <summary>
    /// Stands in for both the window's display and its collect button, so one object records the
    /// amount shown and, through Enabled, whether the button was switched off.
    /// </summary>
    sealed class Window : TwoLane.Platform.Objects.Component, ICurrencyDisplay
    {
        public (int amount, int old)? Shown;
        public void Show(int amount, int oldValue) => Shown = (amount, oldValue);
    }

    [Fact]
    public void TheCheckerChargesOnceADayAndTheWindowPaysOnce()
    {
        using var f = new DataFixture();
        var now = At(10, 12);
        WallClock.Source = () => now.ToUniversalTime();
        var scene = TwoLane.Platform.Objects.SceneObject.Create("Menu");
        var window = scene.Add<DailyRewardWindow>();
        var display = scene.Add<Window>();
        window._renderer = display;
        window._collectButton = display;

        scene.Add<DailyRewardCheker>();
        // The checker's result is read after a frame has run, so each new checker is followed by a
        // step.
        f.Runtime.Step();
        Assert.Equal((500, 0), display.Shown);
        window.CollectDailyReward();
        Assert.Equal((500, false), (PlayerStats.Instance.RegularCurrency, display.Enabled));

        // The clock's lambda captures this variable, so assigning it moves the game's time. The
        // 11th at 04:00 is past the 03:00 reset and continues the series: 500 + 100 = 600.
        now = At(11, 4);
        display.Shown = null;
        scene.Add<DailyRewardCheker>();
        f.Runtime.Step();
        Assert.Equal((600, 0), display.Shown);

        // A second checker on the same day must not charge again; if it did, the series would grow
        // and the reward would be 700.
        scene.Add<DailyRewardCheker>();
        f.Runtime.Step();
        Assert.Equal(600, PlayerStats.Instance.GetDailyReward());
    }
}
