/*
 * Drives the classic garage screen in a headless menu scene through clicks and direct calls, and
 * checks its texts, wallet, fuel and upgrade levels. Most tests start from Opened, which builds
 * the rig, opens the screen and lets it settle; the test then owns the rig and disposes it. Time
 * moves only when a test steps the runtime, so asserts placed before a step check immediate
 * effects and those after it check delayed ones. Wallet, upgrade levels and fuel are reached
 * through static members, so a test reads or sets them itself before it relies on them.
 */
using TwoLane.Game.Cars;
using TwoLane.Game.Data.Upgrade;
using TwoLane.Game.Data.Wallet;
using TwoLane.Game.Garage.Classic;
using TwoLane.Game.Scenes.Menu;
using TwoLane.Platform.Objects;
using TwoLane.Platform.Storage;
using TwoLane.Platform.Testing;
using TwoLane.Platform.UI;

namespace TwoLane.Game.Tests.Menus;

public sealed class ClassicGarageTests
{
    /// <summary>The menu scene with the classic screen opened as the hub opens it, its part buttons settled in their column.</summary>
    static (MenuSceneRig rig, UIGarageMenu screen, List<string> drives) Opened(int money = 0)
    {
        // The caller must dispose this rig; the screen and the drive list are of use only while it
        // lives.
        var rig = new MenuSceneRig(bonusTaken: true);
        var screen = Find.First<UIGarageMenu>()!;
        if (money > 0) PlayerStats.Instance.AddCurrency(money, Currency.Regular);
        // The drive callback only notes that it ran, so a test can tell an accepted drive from a
        // refused one and see when it came.
        var drives = new List<string>();
        screen.MenuActivate(() => drives.Add("drive"), null);
        // Two seconds also carry the screen past the short spell after opening in which an
        // unforced close is held back.
        rig.Runtime.StepSeconds(2f);
        return (rig, screen, drives);
    }

    /// <summary>
    /// Looks a part button up by its upgrade key, not its place in the column; First throws if no
    /// button has the key.
    /// </summary>
    static UIGarageBtn Part(UIGarageMenu screen, string key) => screen.btn_all_items.Select(b => b.Get<UIGarageBtn>()!).First(b => b.upgrade_name == key);

    [Fact]
    public void A_part_stage_is_bought_with_money_when_the_wallet_covers_it_and_its_stage_bar_grows()
    {
        var (rig, screen, _) = Opened(money: 1000);
        using var _ = rig;
        // Read after opening, so the later check is on the difference of 400 and not on an assumed
        // balance of exactly 1000.
        int wallet = PlayerStats.Instance.RegularCurrency;
        var engine = Part(screen, "up_engine");
        Assert.Equal("400", engine.price_T!.Text);

        // The press on the part buys nothing yet: it brings up the buy panel filled with this
        // part's price, key and details, and previews one step of speed.
        rig.Runtime.Click(engine.Object.Get<UiRect>()!);
        rig.Runtime.StepSeconds(1f);
        var buy = screen.btn_buy!.Get<UIBtnBuy>()!;
        Assert.True(buy.Object.ActiveInTree);
        Assert.Equal(("400", "up_engine", "MORE POWER THROUGH EVERY GEAR"), (buy.price_T!.Text, buy.item_id, buy.details_T!.Text));
        Assert.Equal(1f, UICarSpecs.speed_preview);

        rig.Runtime.Click(buy.Object.Get<UiRect>()!);
        // The money and the level change within the click itself, with no frame stepped in
        // between.
        Assert.Equal((wallet - 400, 1f), (PlayerStats.Instance.RegularCurrency, Upgrades.up_engine_level.X));
        Assert.Equal(UIBtnBuy.Purchased, buy.button_T!.Text);
        // The button is blocked while the panel still shows its result, so a second press can't
        // buy another stage.
        Assert.False(buy.Object.Get<UiButton>()!.Usable);
        rig.Runtime.StepSeconds(3f);
        // The panel went 1.5 s after the purchase and the column shows the next stage's price.
        Assert.False(buy.Object.ActiveInTree);
        Assert.Equal("800", engine.price_T.Text);
        // One plain block for the bought stage, then four pale ones for the stages still to buy.
        Assert.Equal("█ " + string.Concat(Enumerable.Repeat("<color=#E5AB91FF>█ </color>", 4)), engine.stage_T!.Text);
        Assert.Equal(0f, UICarSpecs.speed_preview);

        // The next start of the game binds the car afresh: the bought stage comes back from its record.
        var car = screen.CurrentCar!.Object;
        Assert.True(File.Exists(TwoLane.Game.Data.Store.DataProvider.PathFor(typeof(UpgradeData), car.Name)));
        // The level in memory is zeroed first; otherwise the 1 expected below could be the value
        // left from the purchase and would prove nothing about the record.
        Upgrades.up_engine_level.X = 0f;
        SceneObject.Create("Fresh").Add<Upgrades>().Bind(car);
        Assert.Equal(1f, Upgrades.up_engine_level.X);
    }

    [Fact]
    public void Without_the_money_the_purchase_says_so_and_nothing_changes()
    {
        var (rig, screen, _) = Opened();
        using var _ = rig;
        int wallet = PlayerStats.Instance.RegularCurrency;
        // Guards the premise: Opened adds no money here, but the wallet is not taken to be empty.
        Assert.True(wallet < 400);
        rig.Runtime.Click(Part(screen, "up_brakes").Object.Get<UiRect>()!);
        rig.Runtime.StepSeconds(1f);
        var buy = screen.btn_buy!.Get<UIBtnBuy>()!;
        rig.Runtime.Click(buy.Object.Get<UiRect>()!);
        Assert.Equal(UIBtnBuy.NotEnough, buy.button_T!.Text);
        Assert.Equal((wallet, 0f), (PlayerStats.Instance.RegularCurrency, Upgrades.up_brakes_level.X));

        // The gold path is called directly; it answers with its own text on its own button and
        // leaves the regular money alone.
        buy.AttemptPurchaseGolden();
        Assert.Equal(UIBtnBuy.GoldNotReady, buy.gold_button_T!.Text);
        Assert.Equal(wallet, PlayerStats.Instance.RegularCurrency);
    }

    [Fact]
    public void A_part_at_its_top_stage_reads_MAX_and_a_press_only_shakes_its_price()
    {
        var (rig, screen, _) = Opened(money: 1000);
        using var _ = rig;
        // Nothing was bought in this test, so nitro stands at its top stage from the start.
        var nitro = Part(screen, "up_nitro");
        Assert.Equal(UIGarageBtn.MaxText, nitro.price_T!.Text);
        Assert.False(nitro.selectable);
        float x = nitro.price!.LocalPosition.X;
        rig.Runtime.Click(nitro.Object.Get<UiRect>()!);
        // Five frames land in the middle of the shake, while the price is still off its resting
        // place.
        rig.Runtime.Step(5);
        Assert.NotEqual(x, nitro.price.LocalPosition.X);
        // The panel may be hidden or may show another part; what must not happen is that it offers
        // nitro.
        Assert.False(screen.btn_buy!.ActiveInTree && screen.btn_buy.Get<UIBtnBuy>()!.item_id == "up_nitro");
        rig.Runtime.StepSeconds(1.5f);
        // The shake has to end where it began, or repeated presses would make the price drift.
        Assert.Equal(x, nitro.price.LocalPosition.X, 3);
    }

    [Fact]
    public void The_drive_takes_a_rides_fuel_before_it_drives_and_refuses_an_empty_tank()
    {
        var (rig, screen, drives) = Opened();
        using var _ = rig;
        var drive = screen.btn_play!.Get<UIBtnDrive>()!;
        CarFuel.fuel_amount = 0;
        drive.Drive();
        Assert.Equal(UIBtnDrive.NeedFuel, drive.button_text!.Text);
        // The refusal text is temporary: after 1.5 s the button reads as before and can be pressed
        // again.
        rig.Runtime.StepSeconds(1.5f);
        Assert.Equal(UIBtnDrive.DriveText, drive.button_text.Text);
        float refuelX = drive.btn_refuel!.LocalPosition.X;
        drive.Drive();
        // The same wait that lets an accepted drive reach its callback further down, so an empty
        // list here means a refusal and not a delay.
        rig.Runtime.StepSeconds(1.2f);
        Assert.Empty(drives);
        // The second refused press shook the refuel button too.
        Assert.Equal(2, drive.drive_no_fuel_pressed_times);

        CarFuel.fuel_amount = 60;
        drive.Drive();
        // A ride costs 10 litres, 60 - 10 = 50, and the new amount is already in the stored
        // preferences before the drive callback has run.
        Assert.Equal((50, 50), (CarFuel.fuel_amount, Prefs.ReadInt(CarFuel.FuelKey)));
        Assert.Empty(drives);
        rig.Runtime.StepSeconds(1.2f);
        Assert.Equal(new[] { "drive" }, drives);
        Assert.Equal("50L", drive.fuel_value!.Text);

        // Below 10 litres the fuel icon blinks; at 10 it stops in its own colour.
        CarFuel.fuel_amount = 5;
        // Starts the blinking for 5 litres. The blink later ends by itself once the amount is 10,
        // without another refresh.
        drive.RefreshVisual();
        rig.Runtime.Step(3);
        Assert.True(drive.fuel_blink_running);
        CarFuel.fuel_amount = 10;
        rig.Runtime.Step(10);
        Assert.False(drive.fuel_blink_running);
        Assert.Equal(drive.color_default, drive.fuel_icon!.Color);
    }

    [Fact]
    public void The_stage_bar_draws_a_block_a_stage_above_the_first_the_higher_ones_pale_and_the_next_in_the_accent()
    {
        // Made without a scene object, as the drawing is exercised here through its arguments
        // alone.
        var bar = new UIGarageBtn();
        var progress = new UpgradeProgress<BrakesUpgradeProduct>(new BrakesUpgradeProduct[5], 2);
        const string pale = "<color=#E5AB91FF>█ </color>";
        // Five products give four blocks, 5 - 1; at stage 2 the first two are plain and the last
        // two pale.
        Assert.Equal("█ █ " + pale + pale, bar.StageUpdateDrawLine(progress, 0, false, 0));
        // With the highlight on, the third block, the next after stage 2, has the accent nested
        // inside the pale colour tag.
        Assert.Equal("█ █ <color=#E5AB91FF><color=#96FFAAFF>█ </color></color>" + pale, bar.StageUpdateDrawLine(progress, 3, true, 0));
        // A last argument of -1 leaves one plain block instead of two, so the highlight moves to
        // the second block, here in white.
        Assert.Equal("█ <color=#E5AB91FF><color=#FFFFFFFF>█ </color></color>" + pale + pale, bar.StageUpdateDrawLine(progress, 1, true, -1));
    }

    [Fact]
    public void A_close_within_a_tenth_of_a_second_of_opening_leaves_the_part_buttons_unless_forced()
    {
        var (rig, screen, _) = Opened();
        using var _ = rig;
        // Opened has already let two seconds pass, so the screen is activated again to make the
        // close follow at once, with no time stepped between.
        screen.MenuActivate(null, null);
        screen.MenuHide_();
        rig.Runtime.StepSeconds(1f);
        Assert.All(screen.btn_all_items, b => Assert.True(b.Get<UiButton>()!.Usable));
        // The early close is not ignored altogether: the drive button is still sent down to -500
        // while the part buttons stay usable.
        Assert.Equal(-500f, screen.btn_play!.Get<TwoLane.Game.UI.Menus.UIPositionLerp>()!.target.Y);

        screen.MenuHide_(true);
        rig.Runtime.StepSeconds(1f);
        Assert.All(screen.btn_all_items, b => Assert.False(b.Get<UiButton>()!.Usable));
        Assert.False(screen.btn_buy!.Active);
    }

    [Fact]
    public void The_main_menu_button_fades_and_returns_to_the_menu_scene_not_to_the_launch_scene()
    {
        var (rig, screen, _) = Opened();
        using var _ = rig;
        screen.MainMenu();
        rig.Runtime.StepSeconds(2f);
        // The menu scene was loaded afresh: the screen went with the old one.
        Assert.False(screen.IsAlive());
        // The dead screen only proves that some scene was loaded; the index tells which one.
        Assert.Equal(TwoLane.Game.Scenes.GameScenes.MenuIndex, TwoLane.Platform.Scenes.Scenes.Active.Index);
    }
}
