using TwoLane.Game.Data.Remote;
using TwoLane.Game.Run;
using TwoLane.Platform.Objects;

namespace TwoLane.Game.UI.Run;

/// <summary>
/// The in-run interface on the level's canvas: it holds the end-of-run windows that the run controller opens and
/// the driving panels that the windows hide. When it is created it registers itself on the scene's
/// <see cref="ObjectsPool"/> and closes both windows until the run ends.
/// </summary>
public class GamePlay_UI : Component, IGamePlayUI
{
    public WinWindow? _winWindow;
    public LoseWindow? _loseWindow;
    /// <summary>The driving panels: shown during the run, hidden when a window opens.</summary>
    public SceneObject?[] _panels = Array.Empty<SceneObject?>();
    public INearMissLabels? _nearMissLabels;

    public IEndGameWindow winWindow => _winWindow ?? throw new InvalidOperationException("The in-run interface has no win window");
    public ILoseWindow loseWindow => _loseWindow ?? throw new InvalidOperationException("The in-run interface has no lose window");
    public INearMissLabels? NM_renderer => _nearMissLabels;

    protected override void OnWake()
    {
        if (_winWindow != null) _winWindow.Object.Active = false;
        if (_loseWindow != null) _loseWindow.Object.Active = false;
        var pool = Find.Object(ObjectsPool.ScriptsObjectName)?.Get<ObjectsPool>();
        if (pool != null) pool.gamePlay_UI = this;
    }

    /// <summary>The player car's near-miss counter takes the remote settings, or is switched off by them.</summary>
    protected override void OnFirstRun()
    {
        var pool = Find.Object(ObjectsPool.ScriptsObjectName)?.Get<ObjectsPool>();
        if (RemoteParameters.NearMissReward is { } settings) pool?.CarPlayer.Get<NearMiss_reward>()?.Apply(settings);
    }

    public void HidePanels() => SetPanels(false);

    /// <summary>After a continue the driving panels, with the health bar, show again.</summary>
    public void SetupUIAfterContinue() => SetPanels(true);

    void SetPanels(bool shown)
    {
        foreach (var panel in _panels)
            if (panel != null) panel.Active = shown;
    }
}
