using RunGame = TwoLane.Game.Run.Game;
using TwoLane.Game.Cars;
using TwoLane.Game.Run;
using TwoLane.Game.UI.Run;
using TwoLane.Platform.Input;
using TwoLane.Platform.Objects;
using TwoLane.Platform.Rendering;
using TwoLane.Platform.Testing;

namespace TwoLane.Game.Tests.Boot;

/// <summary>
/// A police chase played through the shipped scenes: a returning player whose next level is a chase starts it from
/// the menu's run button and drives it with the real touch.
/// </summary>
public sealed class PoliceChaseTests
{
    /// <summary>Levels finished before: the next, the fifth (and the fiftieth), is a police chase.</summary>
    const int BeforeTheChase = 4, BeforeTheTenthChase = 49;

    static BootedGame StartChase(int progress = BeforeTheChase)
    {
        var game = new BootedGame(progress: progress);
        game.WaitForMenu();
        game.Click("Canvas/DailyBonus/Panel/Collect");
        game.Click("Canvas/MainPanel/RunButton");
        Assert.True(game.Runtime.StepUntil(() => Find.Object(ObjectsPool.PlayerCarName) != null, 1200, BootedGame.Dt), "the run never started");
        game.WaitForFade();
        Assert.True(GameShortRuns.police_chase_enabled, $"level {progress + 1} is no police chase");
        Assert.NotNull(Find.First<Boss_Pollice>());
        return game;
    }

    static bool Ended() => Find.Object("UI_Win_Window") != null || RunGame.game_over && !RunGame.Victory;

    [Fact]
    public void A_careful_driver_outruns_the_chaser_which_flashes_and_sounds_its_siren_and_gives_up_before_the_goal()
    {
        using var game = StartChase();
        Police_Sirena? siren = null;
        bool flashed = false, sounded = false, gaveUp = false, lastCall = false;
        Assert.True(PlayThroughTests.Drive(game, () =>
        {
            siren ??= Find.Object("Car_Police")?.Child("Sirena")?.Get<Police_Sirena>();
            flashed |= siren is { _isActive: true };
            sounded |= siren?.audioSorce[0] is { Playing: true, Volume: > 0.1f };
            gaveUp |= siren?.Object.Parent?.Get<CarControl>() is { cop_stop_before_goal: true };
            // Its last call: a start clip on a one-shot source as it gives up.
            if (gaveUp && !lastCall)
                lastCall = siren!.audioSorce.Skip(1).Any(s => s.Playing && siren._cop_Start.Contains(s.Sound));
            return Ended();
        }, 240f), "the run never ended");

        Assert.True(RunGame.Victory, "the chase was lost");
        Assert.True(flashed && sounded, $"the chaser's lights flashed: {flashed}, its siren sounded: {sounded}");
        Assert.True(gaveUp && lastCall, $"the chaser gave up: {gaveUp}, with its siren's call: {lastCall}");
        Assert.False(siren!.Object.Parent!.Child("Light_Headlight")!.Get<Light>()!.Enabled);
    }

    [Fact]
    public void A_driver_the_chaser_catches_up_with_loses_his_head_and_is_busted()
    {
        using var log = new LogCapture();
        // The fiftieth level, the tenth chase: a long road.
        using var game = StartChase(BeforeTheTenthChase);
        // Drives with care, holding the touch while the oncoming lane is clear, but eases off once the chaser is
        // behind him, so that it catches up and rams him; from then on he holds it whatever comes the other way.
        bool held = false, rammed = false;
        for (int f = 0; f < 300 / BootedGame.Dt && !Ended(); f++)
        {
            rammed = rammed || log.Contains("new damage impulse from police");
            var car = Find.Object(ObjectsPool.PlayerCarName)!;
            bool chaserBehind = Find.Object("Car_Police") is { } chaser && chaser.Position.Z < car.Position.Z;
            bool hold = rammed || !chaserBehind && PlayThroughTests.OncomingClear(car);
            if (hold && !held) game.Runtime.Press(Key.Space);
            if (!hold && held) game.Runtime.Release(Key.Space);
            held = hold;
            game.Step();
        }

        Assert.True(rammed, "the chaser never caught up with the car");
        Assert.True(RunGame.game_over && !RunGame.Victory, $"the run was not lost: over {RunGame.game_over} victory {RunGame.Victory} hp {Find.Object(ObjectsPool.PlayerCarName)?.Get<Health>()?.Value} z {Find.Object(ObjectsPool.PlayerCarName)?.Position} speed {CarControl.PlayerSpeed} scale {TwoLane.Platform.Loop.Clock.Scale} win {Find.Object("UI_Win_Window") != null}");
        var lose = Find.First<LoseWindow>(includeInactive: true)!;
        Assert.True(game.Runtime.StepUntil(() => lose.Object.Active, 300, BootedGame.Dt), "no lose window");
        Assert.All(lose.LooseLabel, label => Assert.Equal(LoseWindow.Busted, label!.Text));
    }
}
