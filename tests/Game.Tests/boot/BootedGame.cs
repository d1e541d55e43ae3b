using BuildScenes = TwoLane.Platform.Scenes.Scenes;
using TwoLane.Game.Scenes;
using TwoLane.Game.UI.Menus;
using TwoLane.Game.UI.Run;
using TwoLane.Platform.Objects;
using TwoLane.Platform.Testing;

namespace TwoLane.Game.Tests.Boot;

/// <summary>
/// The shipped game started headless as the desktop program starts it: the game's assets and build list, the
/// start-up hooks, scene 0 first, strict about exceptions, and nothing set up by the test: every value the scenes
/// use comes from the scenes themselves (the remote parameters are the ones the launch scene pulls).
/// </summary>
internal sealed class BootedGame : IDisposable
{
    public const float Dt = 1f / 60f;

    public HeadlessRuntime Runtime { get; }

    /// <param name="launchesBefore">Launches this install had before: 0 is a fresh install, whose first launch
    /// enters the first-game level; any later one enters the menu.</param>
    /// <param name="progress">Levels this install has finished: the run button plays the next, and the first run's
    /// tutorials are behind the player.</param>
    public BootedGame(bool developer = false, int launchesBefore = 1, int progress = 0)
    {
        GameSetup.RegisterAll();
        GameScenes.RegisterAll();
        Runtime = new HeadlessRuntime(BuildScenes.BuildList, runStartupHooks: true, start: false, developer: developer);
        if (launchesBefore > 0) TwoLane.Platform.Storage.Prefs.WriteInt(MainMenuLoader.LaunchCountKey, launchesBefore);
        if (progress > 0)
        {
            TwoLane.Platform.Storage.Prefs.WriteInt(TwoLane.Game.Data.Levels.JobManager.ProgressKey, progress);
            // A player past his first levels has been through the first run's tutorials.
            TwoLane.Platform.Storage.Prefs.WriteInt(GamePlay_UI.TutorOKKey, 1);
            TwoLane.Platform.Storage.Prefs.WriteInt(GamePlay_UI.TutorNitroOKKey, 1);
        }
        Runtime.Start();
    }

    public string ActiveScene => BuildScenes.Active.Name;

    public void Step(int frames = 1) => Runtime.Step(frames, Dt);

    /// <summary>Steps until the scene of that build index is active; false when it never came.</summary>
    public bool StepUntilScene(int index, float maxSeconds = 20f)
        => Runtime.StepUntil(() => BuildScenes.Active.Index == index, (int)(maxSeconds / Dt), Dt);

    /// <summary>Steps until an active interface element of that path (see <see cref="Find.Object"/>) shows, then
    /// clicks its middle through the pointer.</summary>
    public void Click(string path, float maxSeconds = 10f)
    {
        Assert.True(Runtime.StepUntil(() => Find.Object(path) != null, (int)(maxSeconds / Dt), Dt), $"no \"{path}\" to click in {ActiveScene}");
        WaitForFade();
        Runtime.Click(Find.Object(path)!.Get<TwoLane.Platform.UI.UiRect>()!);
    }

    /// <summary>Steps until no screen fade plate covers the interface (a scene starts behind one).</summary>
    public void WaitForFade()
    {
        Step(2);
        Assert.True(Runtime.StepUntil(() => Find.All<UIFadeScreen>().All(f => !f.fade_in_active), 1200, Dt),
            $"the fade plate of {ActiveScene} never cleared");
    }

    /// <summary>The menu once its garage camera has stopped and the run button can start a run.</summary>
    public void WaitForMenu()
    {
        Assert.True(StepUntilScene(GameScenes.MenuIndex), "the launch scene never opened the menu");
        WaitForFade();
        Assert.True(Runtime.StepUntil(() => Find.First<RunButton>() is { CanRun: true }
                && Find.First<TwoLane.Game.Garage.GarageMenu>() is { cameraMove: false }, 1200, Dt),
            "the menu's run button never became ready");
    }

    public void Dispose() => Runtime.Dispose();
}
