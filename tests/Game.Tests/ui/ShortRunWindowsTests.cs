/*
 * Plays the win and lose windows of a short run in a started level and checks what slides in, what
 * is paid and what the doubling ad changes. Level() registers settings, installs recording ads,
 * starts the level and initialises the ad adapters, in that order. Each test then finds its window
 * in the scene, starts the routine that Show returns and steps frames so that it can advance.
 * Positions are read as UIPositionLerp targets, so a check doesn't depend on how far a slide has
 * come.
 */
using TwoLane.Game.Data.Levels;
using TwoLane.Game.Data.Rewards;
using TwoLane.Game.Data.Wallet;
using TwoLane.Game.Scenes;
using TwoLane.Game.Services.Adapters;
using TwoLane.Game.Services.Ads;
using TwoLane.Game.Services.Core;
using TwoLane.Game.Tests.Run;
using TwoLane.Game.UI.Menus;
using TwoLane.Game.UI.ShortRuns;
using TwoLane.Platform.Maths;
using TwoLane.Platform.Objects;
using TwoLane.Platform.Sdk;
using TwoLane.Platform.Sdk.Fakes;
using TwoLane.Platform.UI;

namespace TwoLane.Game.Tests.UI;

/// <summary>The short-run windows as the level canvas carries them, with the game's ad adapters on recording ads.</summary>
public sealed class ShortRunWindowsTests : IDisposable
{
    const string Rewarded = "rewarded-unit";

    /// <summary>
    /// Runs after each test, because Level() registers settings of its own in the shared asset
    /// registry.
    /// </summary>
    public void Dispose() => ServicesSettingsAsset.Register();

    static (LevelRig rig, FakeAds ads) Level()
    {
        // Automatic initialisation is off so that the explicit Init call below decides the moment,
        // once the recording ads are in place.
        Assets.Register(Settings.AssetName, () => new Settings { DisableAutoInit = true, AndroidRewardedVideoAdUnitId = Rewarded });
        var rig = new LevelRig();
        var ads = new FakeAds { AutoFill = true };
        Sdks.Ads = ads;
        var level = LevelRig.Regular(0);
        JobManager.SetAccidentAsCurrentStatic(level);
        rig.Runtime.Start(level.SceneIndex);
        var adapters = SceneObject.Create(nameof(MainThreadAction));
        adapters.Add<MainThreadAction>();
        adapters.Add<GameAdServices>();
        ZEVAds.Instance.Init(ZEVAds.MediationMode.Medivox);
        rig.Step(3);
        return (rig, ads);
    }

    static UIShortRunsWinWindow Win => Find.First<UIShortRunsWinWindow>()!;

    /// <summary>
    /// Gives where the object is heading, not where it is, and fails if the object or its lerp is
    /// missing.
    /// </summary>
    static float TargetX(SceneObject? o) => o!.Get<UIPositionLerp>()!.target.X;

    [Fact]
    public void A_won_short_run_grants_its_rewards_once_twice_over_after_the_doubling_ad()
    {
        var (rig, ads) = Level();
        using var _ = rig;
        var win = Win;
        // Balances are taken beforehand, so the check at the end measures only what this window
        // paid.
        int money = PlayerStats.Instance.RegularCurrency, gems = PlayerStats.Instance.GoldCurrency;
        win.SetReward(new WinReward[] { new RewardMoney(100), new RewardGold(2) });
        win.StartRoutine(win.Show(true, 1234));
        rig.Seconds(1f);
        Assert.Equal("$1234", win._earnings!.Text);
        Assert.False(win._uiConditionProgressShower!.Object.Active);
        Assert.Equal(0f, TargetX(win._collectButton) - win._collectButton!.Get<UIPositionLerp>()!.target_default.X);

        win.ShowReward();
        rig.Step();
        var row = win._rewardRenderer!.Object;
        Assert.Equal(2 * (ShortRunWindows.TileSize + ShortRunWindows.TileSpacing), row.Get<UiRect>()!.Width);

        // The click alone doubles nothing that is checked here; the ad is then watched to its end,
        // and two frames let the result reach the window.
        win._doubleButton!.Get<UiButton>()!.Clicked.Fire();
        ads.WatchOut(Rewarded);
        rig.Step(2);
        Assert.True(win.IsDoubleReward);
        Assert.Equal(UIShortRunsWinWindow.DoubledText, win._doubleButton.GetInChildren<UiText>()!.Text);
        Assert.False(win._doubleButton.Get<UiButton>()!.Usable);
        Assert.Equal(new Colour(0.5f, 0.5f, 0.5f, 1f), win._doubleButton.Get<UiImage>()!.Color);
        // Doubling shows as more tiles: two rewards gave a row of two tile widths, and now it is
        // four.
        Assert.Equal(4 * (ShortRunWindows.TileSize + ShortRunWindows.TileSpacing), row.Get<UiRect>()!.Width);

        var collect = win._collectButton.Get<UiButton>()!;
        collect.Clicked.Fire();
        // The second click comes in the same frame as the first and must pay nothing: 2 × 100
        // money and 2 × 2 gold are granted once.
        collect.Clicked.Fire();
        Assert.Equal((money + 200, gems + 4), (PlayerStats.Instance.RegularCurrency, PlayerStats.Instance.GoldCurrency));
        Assert.False(collect.Usable);
    }

    [Fact]
    public void Without_a_reward_only_the_main_menu_button_comes_in_and_the_reward_list_refuses_unknown_kinds()
    {
        var (rig, _) = Level();
        using var __ = rig;
        var win = Win;
        win.StartRoutine(win.Show(false, 0));
        rig.Seconds(1f);
        var menu = win._mainMenuButton!.Get<UIPositionLerp>()!;
        Assert.Equal(menu.target_default, menu.target);
        // Without a reward the collect and double buttons and the reward panel keep targets away
        // from their default places, while the menu button heads for its own.
        Assert.Equal(1800f, TargetX(win._collectButton));
        Assert.Equal(1800f, TargetX(win._doubleButton));
        Assert.Equal(-800f, TargetX(win._rewardRenderer!.Object.Parent!.Parent));

        var list = win._rewardRenderer;
        list.Show(Array.Empty<WinReward>());
        Assert.Equal(0f, list.Get<UiRect>()!.Width);
        // A valid reward stands ahead of the null, so the refusal is tested on a list that is only
        // partly bad.
        Assert.Throws<ArgumentException>(() => list.Show(new WinReward?[] { new RewardNewJob(3), null }));
        rig.Step();
        // Two entries were passed, yet only one child may be there after the refused call.
        Assert.Equal(1, list.Object.ChildCount);
    }

    [Fact]
    public void The_lose_window_slides_in_and_its_second_chance_slides_it_away()
    {
        var (rig, _) = Level();
        using var __ = rig;
        var lose = Find.First<UIShortRunsLoseWindow>()!;
        var lerp = lose.Get<UIPositionLerp>()!;
        // At X −1000 the window is put away; Show must replace that target with the default one,
        // and the second chance must bring it back.
        Assert.Equal(-1000f, lerp.target.X);
        lose.StartRoutine(lose.Show(true));
        rig.Step();
        Assert.Equal(lerp.target_default, lerp.target);
        // It plays the classic interface's results menu inside its appearance.
        Assert.True(lose._deathMenu!.Object.Active);
        lose._secondChanceButton!.Get<UiButton>()!.Clicked.Fire();
        rig.Step();
        Assert.Equal(-1000f, lerp.target.X);
    }
}
