/*
 * Checks the endurance list from the hub button to the running road: progress shares, the lock on
 * the second road, the closing slide, the way through the garage, and the return to the list after
 * a run. Most tests open the list through one helper, which writes the static best distances first
 * and then clicks the hub's button. The last test clicks nothing and lets a stored menu setting
 * open the list.
 */
using TwoLane.Game.Data.Levels;
using TwoLane.Game.Run;
using TwoLane.Game.Tests.Menus;
using TwoLane.Game.UI.Menus;
using TwoLane.Game.UI.Zones;
using TwoLane.Platform.Objects;
using TwoLane.Platform.Testing;
using TwoLane.Platform.UI;

namespace TwoLane.Game.Tests.Zones;

public sealed class EnduranceListTests
{
    /// <summary>
    /// Searched for again at each use and also among inactive objects, so it is found while the
    /// list is closed.
    /// </summary>
    static UILevelsMenu List => Find.First<UILevelsMenu>(includeInactive: true)!;

    /// <summary>
    /// Returns a rig with the list open, which the caller must dispose. The two bests land at
    /// indexes 2 and 3 of the mileage list, where the desert and the city are read.
    /// </summary>
    static MenuSceneRig Open(float desertBest, float cityBest)
    {
        var rig = new MenuSceneRig();
        try
        {
            rig.CollectDailyBonus();
            GameScoreMileage.mileage_best = new List<float> { 32000f, 0f, desertBest, cityBest };
            rig.Runtime.Step(30);
            rig.Runtime.Click(Find.Object("Canvas/UI_Main_Menu/Button_Endurance")!.Get<UiRect>()!);
            rig.Runtime.StepSeconds(1f);
            Assert.True(List.MenuEnabled, "the Endurance button did not open the list");
            return rig;
        }
        catch
        {
            // The caller's using has no rig yet when a step in here throws, so it is disposed here
            // before the error goes on.
            rig.Dispose();
            throw;
        }
    }

    /// <summary>
    /// The share is best / 32000, so 16000 gives 50 %. The city's cases sit on both sides of its
    /// limit: 9999 stays locked, 10000 opens.
    /// </summary>
    [Theory]
    [InlineData(16000f, "50<size=49>%</size>", false, 9999f, false)]
    [InlineData(32000f, "100<size=49>%</size>", true, 10000f, true)]
    [InlineData(0f, "0<size=49>%</size>", false, 20000f, true)]
    public void Each_road_shows_its_best_as_a_share_of_32000_and_opens_once_the_road_before_it_reached_10000(
        float desertBest, string shown, bool full, float desertForCity, bool cityOpen)
    {
        using var rig = Open(desertBest, 0f);
        var desert = List.all_level_buttons[0];
        Assert.True(desert.IsOpen);
        var text = desert.ui_level_progress!.Get<UiText>()!;
        Assert.Equal(shown, text.Text);
        var colour = desert.ui_level_progress_colors[full ? 1 : 0];
        Assert.Equal((colour.r, colour.g, colour.b, 1f), (text.Color.r, text.Color.g, text.Color.b, text.Color.a));

        // The buttons took their values when the list opened, so a best changed afterwards shows
        // only once the button loads its progress again.
        GameScoreMileage.mileage_best![2] = desertForCity;
        var city = List.all_level_buttons[1];
        city.LoadProgressValues();
        Assert.Equal(cityOpen, city.IsOpen);
        Assert.Equal(cityOpen, city._button!.Usable);
        Assert.Equal(!cityOpen, city.ui_lock!.Active);
        Assert.Equal(city.ui_names_colors[cityOpen ? 1 : 0], city.ui_name!.Color);
    }

    [Fact]
    public void Closing_slides_each_road_out_to_its_side_and_puts_it_away_0_4_s_later_and_back_returns_to_the_hub()
    {
        using var rig = Open(0f, 0f);
        Assert.True(UIMainMenu.CheckMainMenuSettinng());
        var lower = List.all_level_buttons[1];
        // The side depends on the road's place: this one, below the centre, leaves to the left,
        // the first one to the right.
        Assert.True(lower.Object.LocalPosition.Y < 0f);
        List.Back();
        Assert.False(UIMainMenu.CheckMainMenuSettinng());
        Assert.Equal(-1000f, lower.Object.Get<UIPositionLerp>()!.target.X);
        Assert.Equal(1000f, List.all_level_buttons[0].Object.Get<UIPositionLerp>()!.target.X);
        // Looks at 0.3 s and again at 0.5 s, one on either side of the 0.4 s delay.
        rig.Runtime.StepSeconds(0.3f);
        Assert.True(lower.Object.Active);
        rig.Runtime.StepSeconds(0.2f);
        Assert.False(lower.Object.Active);
    }

    [Fact]
    public void An_open_road_starts_its_endless_run_with_no_level_current()
    {
        using var rig = Open(0f, 0f);
        // The rig's level scene stands at the desert's build index. The road opens the classic garage screen, whose
        // drive button takes the ride's fuel and starts the run.
        List.all_level_buttons[0]._button!.Clicked.Fire();
        var garage = Find.First<TwoLane.Game.Garage.Classic.UIGarageMenu>()!;
        Assert.True(garage.menu_activated);
        // Opening the garage must not load the road yet; that waits for the drive button.
        Assert.False(rig.LevelBuilt);
        garage.btn_play!.Get<TwoLane.Game.Garage.Classic.UIBtnDrive>()!.Drive();
        Assert.True(rig.Runtime.StepUntil(() => rig.LevelBuilt, 600), "the road never loaded");
        Assert.Null(JobManager.CurrentJob);
    }

    [Fact]
    public void A_run_left_from_the_endurance_list_comes_back_to_it()
    {
        // No button is clicked here, so the list can only be open because of the setting made in
        // this callback.
        using var rig = new MenuSceneRig(() => UIMainMenu.CreateMainMenuSettinng(GameType.Endurance, 0));
        rig.Runtime.StepSeconds(0.5f);
        Assert.True(List.MenuEnabled);
        Assert.False(Find.First<UIMainMenu>()!.MenuEnabled);
        Assert.All(List.all_level_buttons, b => Assert.True(b.Object.Active));
    }
}
