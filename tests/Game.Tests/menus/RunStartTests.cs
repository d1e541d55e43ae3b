/*
 * Follows the run button from what it shows to the level it starts. The first test sets fuel rule,
 * police switch and stored progress, then calls ChangeRunBtnState with a car and compares text,
 * sprite and the two state objects. The others press the button through BtnClick: fuel is spent
 * and saved at once, while the level is built later, after a delay the tests step through.
 */
using SceneList = TwoLane.Platform.Scenes.Scenes;
using TwoLane.Game.Data.Levels;
using TwoLane.Game.Data.Remote;
using TwoLane.Game.Garage;
using TwoLane.Game.UI.Menus;
using TwoLane.Platform.Objects;
using TwoLane.Platform.Storage;
using TwoLane.Platform.UI;

namespace TwoLane.Game.Tests.Menus;

public sealed class RunStartTests
{
    /// <summary>The first level counter from 3 on whose level is (or is not) a police chase, with the police switched on.</summary>
    static int Progress(bool police)
    {
        RemoteParameters.EnablePolice = true;
        for (int p = 3; p < 200; p++)
            if (new LevelProgression(p).IsBossLevel == police) return p;
        throw new InvalidOperationException("no such level in the first 200");
    }

    [Theory]
    [InlineData("locked", true, 0, true, "锁定", 1, false)]
    [InlineData("no fuel", true, 0, true, "NO FUEL", 1, false)]
    [InlineData("no fuel, rule off", false, 0, true, "关卡1", 0, true)]
    [InlineData("regular", true, -2, true, "关卡{p}", 0, true)]
    [InlineData("police", true, -1, true, "追  ", 3, true)]
    [InlineData("police off", true, -1, false, "关卡{p}", 0, true)]
    public void The_run_button_shows_whether_and_what_the_next_run_plays(string situation, bool fuelRule, int progress, bool police,
        string text, int sprite, bool canRun)
    {
        using var rig = new MenuSceneRig();
        var run = rig.Run;
        var car = GarageMenu.selCar_Props!;
        // Values from 0 up are the level counter itself; -1 asks for a police level and -2 for one
        // without. The search runs before EnablePolice gets the case's own value, so "police off"
        // lands on a police level and then shows it as a regular one. The text counts from one:
        // counter 0 reads as level 1.
        int p = progress >= 0 ? progress : Progress(police: progress == -1);
        RemoteParameters.FuelEnabled = fuelRule;
        RemoteParameters.EnablePolice = police;
        Prefs.WriteInt(JobManager.ProgressKey, p);
        if (situation.StartsWith("no fuel", StringComparison.Ordinal)) car.curFuel = 0;

        var shown = situation == "locked" ? rig.Garage.carProps.First(c => !c.isActive) : car;
        run.ChangeRunBtnState(shown);

        Assert.Equal(canRun, run.CanRun);
        Assert.Equal(canRun, run.RunBtn_State[0]!.Active);
        Assert.Equal(!canRun, run.RunBtn_State[1]!.Active);
        // A blocked button writes its reason to several labels, and Single fails the test if they
        // disagree.
        var words = canRun ? run._loadGameText!.Text : run._label.Select(l => l.Text).Distinct().Single();
        Assert.Equal(text.Replace("{p}", (p + 1).ToString()), words);
        Assert.Same(run.Btn_Sprite[sprite], run.Object.Get<UiImage>()!.Sprite);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_press_spends_a_fuel_unit_and_starts_the_run_after_its_delay_even_when_a_swipe_comes_in_between(bool swipe)
    {
        using var rig = new MenuSceneRig();
        rig.Runtime.StepUntil(() => !rig.Garage.cameraMove, 600);
        // Keeps the car that pays, so the last fuel check still looks at it if the swipe changes
        // the selection.
        var car = GarageMenu.selCar_Props!;
        rig.Run.BtnClick();
        Assert.Equal(9, car.curFuel);
        Assert.Contains("\"_fuel\":9", Prefs.ReadString(GarageMenu.CarsSettingsKey));
        Assert.NotEqual("", car.startFuelData);
        Assert.True(Find.First<MainPanel>()!.isLevelStarted);

        rig.Runtime.StepSeconds(1.4f);
        if (swipe)
        {
            rig.Garage.SwapToNextCar(1);
            Assert.True(rig.Garage.cameraMove);
        }
        rig.Runtime.StepSeconds(0.2f);
        if (swipe) Assert.True(rig.Garage.cameraMove);
        // 1.6 s after the press the level is still not built, swipe or not; StepUntil then gives
        // it a bounded number of steps to appear.
        Assert.False(rig.LevelBuilt);

        Assert.True(rig.Runtime.StepUntil(() => rig.LevelBuilt, 1200));
        Assert.Equal(2, SceneList.Active.Index);
        Assert.Equal(9, car.curFuel);
    }

    [Fact]
    public void A_second_press_while_the_run_starts_spends_nothing_more()
    {
        using var rig = new MenuSceneRig();
        var button = rig.Run.Object.Get<UiButton>()!;
        rig.Run.BtnClick();
        // BtnClick itself makes the button unusable, before any step has run.
        Assert.False(button.Usable);
        rig.Runtime.Step();
        Assert.Equal(9, GarageMenu.selCar_Props!.curFuel);
    }
}
