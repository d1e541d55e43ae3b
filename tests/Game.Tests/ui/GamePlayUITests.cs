/*
 * Checks what the driving interface does on waking and after a continue, with the remote health
 * bar setting on and off. Build stops the time first, so a scale of 1 afterwards must come from
 * the waking component.
 */
using TwoLane.Game.Data.Remote;
using TwoLane.Game.UI.Run;
using TwoLane.Platform.Loop;
using TwoLane.Platform.Objects;
using TwoLane.Platform.Testing;

namespace TwoLane.Game.Tests.UI;

public sealed class GamePlayUITests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Waking_restarts_the_time_and_a_continue_brings_back_the_health_bar_only_when_the_remote_shows_it(bool shown)
    {
        GamePlay_UI? ui = null;
        SceneObject? bar = null;
        void Build()
        {
            // A restart from the pause menu arrives with the time stopped.
            Clock.Scale = 0f;
            RemoteParameters.HealthBarShow = shown;
            var canvas = SceneObject.Create("Canvas");
            // The canvas is inactive while it is wired, so the component wakes with its health bar
            // already assigned.
            canvas.Active = false;
            bar = SceneObject.Create("HpBar", canvas);
            ui = canvas.Add<GamePlay_UI>();
            ui._HealthBar = bar;
            canvas.Active = true;
        }
        using var host = new HeadlessRuntime(HeadlessRuntime.SceneList(("Level", Build)));
        host.Step();
        Assert.Equal(1f, Clock.Scale);
        Assert.Equal(shown, bar!.Active);

        ui!.HidePanels();
        Assert.False(bar.Active);
        // The continue must respect the remote setting: a bar that was off before the panels were
        // hidden stays off.
        ui.SetupUIAfterContinue();
        Assert.Equal(shown, bar.Active);
    }
}
