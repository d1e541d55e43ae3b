using TwoLane.Game.Services.Core;
using TwoLane.Game.Scenes;
using TwoLane.Game.Services.Analytics;
using TwoLane.Platform.Loop;
using TwoLane.Platform.Objects;
using SceneList = TwoLane.Platform.Scenes.Scenes;

namespace TwoLane.Game.UI.Run;

/// <summary>
/// The base of the windows that end a level run: each reports the run's result as a level event, asks for an
/// interstitial before it leaves and leaves for the menu scene.
/// </summary>
public abstract class EndGameWindow : Component, TwoLane.Game.Run.IEndGameWindow
{
    static EndGameWindow() => Statics.Register(() => Services = null);

    /// <summary>The ad and analytics adapters, when they are running.</summary>
    public static IEndGameServices? Services { get; set; }

    public abstract void Open();

    public abstract void Close();

    /// <summary>The result this window reports.</summary>
    public abstract LevelStatus levelStatus { get; }

    public void OpenMainMenu() => SceneList.Load(GameScenes.MenuIndex);

    /// <summary>Asks for an interstitial and runs <paramref name="action"/> at once; the ad's start or end is not awaited.</summary>
    public void InterstitialAction(Action action)
    {
        Services?.ShowInterstitial();
        action();
    }

    public void SendGameEvent() => LevelResultSender.Send(levelStatus);

    /// <summary>True when the active scene is the last of the build list, the first-game level.</summary>
    protected static bool InLastBuildScene => SceneList.Active.Index == SceneList.Count - 1;

    protected static void ReloadActiveScene() => SceneList.Load(SceneList.Active.Index);

    protected static void HideHudPanels() => Find.First<GamePlay_UI>()?.HidePanels();
}
