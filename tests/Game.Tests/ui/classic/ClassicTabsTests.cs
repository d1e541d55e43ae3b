/*
 * Checks how the classic interface switches tabs and how the hub opens and closes the garage.
 * TabRecorder overrides the screen switches and the tab routine to log their calls, so the first
 * test compares a whole sequence, order included. The second test uses the real interface with a
 * GarageScreen that keeps the actions it is given and counts its hides. Both step the runtime once
 * before acting, so that start-up work is done and doesn't mix with what is measured.
 */
using System.Collections;
using TwoLane.Game.UI.Menus;
using TwoLane.Game.UI.Run;
using TwoLane.Platform.Objects;
using TwoLane.Platform.Testing;
using ClassicUI = TwoLane.Game.UI.Run.UI;

namespace TwoLane.Game.Tests.UI.Classic;

public sealed class ClassicTabsTests
{
    /// <summary>The classic interface with its screen switches and tab routine recorded.</summary>
    sealed class TabRecorder : ClassicUI
    {
        public readonly List<string> Calls = new();

        public override IEnumerator TabBtnControl(string button_name, bool pressed_state, bool visible)
        {
            // This is an iterator, so the line is logged only when the routine is run; an entry
            // proves that the interface started it and didn't merely call it.
            Calls.Add($"tab {button_name} {pressed_state} {visible}");
            yield break;
        }

        public override void GarageMenu(bool show, Action? onDriveButtonClick, Action? onBackButtonClick) => Calls.Add($"garage {show}");

        public override void GoalsMenu(bool show) => Calls.Add($"goals {show}");
    }

    sealed class GarageScreen : Component, IClassicGarageMenu
    {
        public Action? Drive, Back;
        public int Hides;

        public void MenuActivate(Action? playButtonOnClick, Action? onBackButtonClick) => (Drive, Back) = (playButtonOnClick, onBackButtonClick);

        public IEnumerator MenuHide(bool fast, bool force)
        {
            // Counted only when the routine runs, for the same reason as the tab log.
            Hides++;
            yield break;
        }
    }

    /// <summary>
    /// The expected calls are joined with bars in order. The unknown Shop tab calls no screen
    /// switch and leaves the current tab at Boosts, the value set beforehand.
    /// </summary>
    [Theory]
    [InlineData("Play", "Play", "garage False|goals False|tab Garage False False|tab Boosts False False|tab Goals False False")]
    [InlineData("Garage", "Garage", "garage True|goals False|tab All True True|tab Garage False True")]
    [InlineData("Boosts", "Boosts", "garage False|goals False|tab All True True|tab Boosts False True")]
    [InlineData("Goals", "Goals", "garage False|goals True|tab All True True|tab Goals False True")]
    [InlineData("MainMenu", "MainMenu",
        "garage False|goals False|tab Garage False False|tab Boosts False False|tab Goals False False|tab All True True|tab MainMenu False True")]
    [InlineData("Shop", "Boosts", "tab All True True|tab Shop False True")]
    public void Each_tab_switches_its_screens_and_buttons_and_an_unknown_one_only_the_buttons(string tab, string current, string calls)
    {
        using var host = new HeadlessRuntime();
        var ui = SceneObject.Create("Canvas").Add<TabRecorder>();
        host.Step();
        ui.tab_current = "Boosts";
        // Drops whatever start-up logged, so only the selected tab's calls are compared.
        ui.Calls.Clear();
        ui.TabsMenuTabSelector(tab);
        Assert.Equal(calls, string.Join("|", ui.Calls));
        Assert.Equal(current, ui.tab_current);
    }

    [Fact]
    public void The_hub_opens_the_classic_garage_with_its_actions_and_the_play_tab_slides_it_away()
    {
        using var host = new HeadlessRuntime();
        var canvas = SceneObject.Create("Canvas");
        var ui = canvas.Add<ClassicUI>();
        var screen = SceneObject.Create("UI_Garage_Menu", canvas);
        screen.Active = false;
        var garage = screen.Add<GarageScreen>();
        var money = SceneObject.Create("Money", canvas);
        // This height is where the money panel must be sent back to when the garage opens.
        money.LocalPosition = new System.Numerics.Vector3(0f, 480f, 0f);
        var glide = money.Add<UIPositionLerp>();
        ui.ui_garage_menu = screen;
        ui.ui_money = money;
        host.Step();
        Assert.True(screen.Active, "the menu side shows the garage screen's object");
        // The panel is hidden, aimed at −400 and the interface marked as shown, so each check
        // below can pass only if opening the garage changed that value.
        money.Active = false;
        glide.TargetPositionY(-400f);
        ClassicUI.ui_hidden = 0f;

        Action drive = () => { }, back = () => { };
        ui.OpenGarageInMenu(drive, back);
        Assert.Same(drive, garage.Drive);
        Assert.Same(back, garage.Back);
        Assert.Equal(("Garage", 1f, false), (ui.tab_current, ClassicUI.ui_hidden, ui.death_menu_allowed));
        Assert.True(money.Active);
        Assert.Equal(480f, glide.target.Y);

        // The garage tab without actions is the garage view alone: the screen is not opened again.
        garage.Drive = null;
        ui.TabsMenuTabSelector("Garage");
        // Drive was cleared just before, so a second MenuActivate with an action would show up
        // here.
        Assert.Null(garage.Drive);
        ui.TabsMenuTabSelector("Play");
        Assert.Equal(1, garage.Hides);
        Assert.Equal("Play", ui.tab_current);
    }
}
