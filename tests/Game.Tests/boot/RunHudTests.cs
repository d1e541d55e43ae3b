using TwoLane.Game.Cars;
using TwoLane.Game.Data.Levels;
using TwoLane.Game.Run;
using TwoLane.Game.UI.Run;
using TwoLane.Platform.Objects;
using TwoLane.Platform.UI;

namespace TwoLane.Game.Tests.Boot;

/// <summary>The driving interface in the first level, as the real run feeds it.</summary>
public sealed class RunHudTests
{
    static BootedGame InTheFirstLevel()
    {
        var game = new BootedGame();
        // A player past the first run's tutorial, whose prompts slow the game until obeyed (HudControllerTests).
        TwoLane.Platform.Storage.Prefs.WriteInt(GamePlay_UI.TutorOKKey, 1);
        game.WaitForMenu();
        game.Click("Canvas/DailyBonus/Panel/Collect");
        game.Click("Canvas/MainPanel/RunButton");
        Assert.True(game.Runtime.StepUntil(() => Find.Object(ObjectsPool.PlayerCarName) != null, 1200, BootedGame.Dt), "the run never started");
        game.WaitForFade();
        return game;
    }

    static string TextAt(string path) => Find.Object(path)!.Get<UiText>()!.Text;

    /// <summary>The text refreshes four times a second: it shows a distance from the last refresh spell.</summary>
    static void AssertShowsTheDistance(BootedGame game)
    {
        float before = GameScoreMileage.mileage_current;
        game.Step(20);
        string shown = TextAt("Canvas/UI_Section_Center/Mileage");
        Assert.EndsWith("<size=33> m</size>", shown);
        float metres = float.Parse(shown[..7].Replace(" ", ""), System.Globalization.CultureInfo.InvariantCulture);
        Assert.InRange(metres, MathF.Floor(before) - 1f, GameScoreMileage.mileage_current + 1f);
    }

    [Fact]
    public void The_distance_text_and_the_rally_bar_follow_the_drive()
    {
        using var game = InTheFirstLevel();
        var bar = Find.First<GamePlay_UI>()!._levelProgressBar!;
        game.Step(5);
        float startWidth = bar.Width;
        AssertShowsTheDistance(game);

        // The level starts short of the first gate's spell: the bar is a stub until the car is within a gate's length.
        Assert.True(PlayThroughTests.Drive(game, () => GameModeRallyGate.Progress < 0.8f, 90f), "the car never neared the gate");
        AssertShowsTheDistance(game);
        Assert.True(GameScoreMileage.mileage_current > 10f);
        // The bar grows toward the full width as the gate nears; it never leaves its clamps.
        var clamps = Find.First<GamePlay_UI>()!._levelProgress_clamper;
        Assert.True(bar.Width > startWidth, $"the bar stayed at {bar.Width}");
        Assert.InRange(bar.Width, clamps.X, clamps.Y);
        Assert.Equal(Math.Clamp((1f - GameModeRallyGate.Progress) * clamps.Y, clamps.X, clamps.Y), bar.Width, 0.5f);
        // Timed levels are off by default: the timer hides.
        Assert.Null(Find.Object("Canvas/UI_Section_Center/Timer"));
    }

    [Fact]
    public void Overtakes_near_misses_and_gems_pop_up_over_the_car_and_a_hit_breaks_the_overtake_chain()
    {
        using var game = InTheFirstLevel();
        var car = Find.Object(ObjectsPool.PlayerCarName)!;
        var overtakes = car.Get<OvertakeCounter>()!;
        int reward = JobManager.CurrentJob!.OvertakeReward;
        var popup = Find.First<OvertakeRendered>(includeInactive: true)!;
        Assert.False(popup.Object.Active);

        overtakes.Add();
        Assert.True(popup.Object.Active);
        Assert.False(popup.bonusTXT!.Object.Active);
        Assert.Equal("+ " + reward, popup.regularTxt!.Text);
        Assert.Equal(OvertakeRendered.PlainLine, popup.currencyTXT!.Get<UiRect>()!.LocalPosition);
        overtakes.Add();
        overtakes.Add();
        Assert.Equal(OvertakeRendered.AddCoinsState, popup.State);
        Assert.Equal("连续 3", popup.bonusTXT.Text);
        Assert.Equal("+ " + reward * 3, popup.regularTxt.Text);
        Assert.Equal(OvertakeRendered.ComboLine, popup.currencyTXT.Get<UiRect>()!.LocalPosition);
        game.Step(10);
        Assert.InRange(popup.overtakeFiller!.Fill, 0.01f, 0.99f);
        car.Get<Health>()!.ApplyDamage(1f);
        game.Step(3);
        Assert.Equal(OvertakeRendered.BrakeState, popup.State);
        game.Step(40);
        Assert.False(popup.Object.Active);

        Find.First<GamePlay_UI>()!.NM_renderer!.ShowRewardOnCar(car, 4);
        var label = Find.First<WorldLabel>()!;
        Assert.Equal("+4", label.Object.Child("pnl")!.Child("CNT")!.Get<UiText>()!.Text);
        game.Step(90);
        Assert.False(label.IsAlive() && label.Object.IsAlive());

        // The first level lays no gems: its gem counter hides. Shown as on a gem level, it counts a pickup up.
        var gems = Find.First<GemCnt_Renderer>(includeInactive: true)!;
        Assert.False(gems.Object.Active);
        gems.Object.Active = true;
        Find.First<IGemCounter>()!.PlusGem(60, car.Position);
        var seen = new List<int>();
        for (int i = 0; i < 200 && gems.Shown != 60; i++)
        {
            game.Runtime.Step(1, 0.005f);
            if (seen.Count == 0 || seen[^1] != gems.Shown) seen.Add(gems.Shown);
        }
        Assert.Equal(new[] { 10, 15, 20, 25, 30, 35, 37, 39, 41, 43, 45, 47, 49, 51, 52, 53, 54, 55, 56, 57, 58, 59, 60 }, seen);
        Assert.Equal("60", TextAt("Canvas/UI_Section_Right/GemCnt/Count"));
        // The gem dropped over the car rises, shrinks and is gone after its clip.
        var marker = Find.First<TwoLane.Game.UI.Widgets.AnimationEvents>()!.Object;
        game.Step((int)(GemCnt_Renderer.MarkerLifeSeconds / BootedGame.Dt) + 5);
        Assert.False(marker.IsAlive());

        // A repair splashes its notice over the road.
        car.Get<CarDamage>()!.Repair(1);
        game.Step(30);
        Assert.Contains(InfoMessenges.RepairedText, TextAt("Canvas/Info_Splash"));
        Assert.True(Find.Object("Canvas/Info_Splash")!.Get<UiText>()!.Enabled);

        // On a police chase neither pop-up shows.
        GameShortRuns.police_chase_enabled = true;
        Find.First<GamePlay_UI>()!.NM_renderer!.ShowRewardOnCar(car, 4);
        overtakes.Add();
        Assert.Null(Find.First<WorldLabel>());
        Assert.False(popup.Object.Active);
    }

    [Fact]
    public void The_pause_menus_restart_fades_the_screen_and_reloads_the_level_with_the_menu_closed()
    {
        using var game = InTheFirstLevel();
        var level = TwoLane.Platform.Scenes.Scenes.Active.Index;
        var firstCar = Find.Object(ObjectsPool.PlayerCarName)!;
        game.Runtime.Press(TwoLane.Platform.Input.Key.Escape);
        game.Step();
        game.Runtime.Release(TwoLane.Platform.Input.Key.Escape);
        game.Step(30);
        game.Click(UIPauseMenu.ObjectName + "/RESTART");
        game.Step(20);
        Assert.False(UIPauseMenu.pause_menu_allowed);
        Assert.True(Find.First<GamePlay_UI>()!.Get<UIFadeScreen>()!.fade_in_active);
        Assert.False(UIPauseMenu.pause_menu_allowed);
        Assert.True(game.Runtime.StepUntil(() => !firstCar.IsAlive() && Find.Object(ObjectsPool.PlayerCarName) != null, 600, BootedGame.Dt),
            "the level never reloaded");
        Assert.Equal(level, TwoLane.Platform.Scenes.Scenes.Active.Index);
        game.WaitForFade();
        Assert.Equal(1f, TwoLane.Platform.Loop.Clock.Scale);
        Assert.False(Find.First<UIPauseMenu>(includeInactive: true)!.MenuEnabled);
    }
}
