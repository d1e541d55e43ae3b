namespace TwoLane.Game.Run;

/// <summary>
/// The in-run interface as the run sees it. The interface registers itself on the scene's
/// <see cref="ObjectsPool.gamePlay_UI"/> when it is created; the run opens its windows through it.
/// </summary>
public interface IGamePlayUI
{
    IEndGameWindow winWindow { get; }
    ILoseWindow loseWindow { get; }

    /// <summary>After a continue: the health bar shows again.</summary>
    void SetupUIAfterContinue();

    /// <summary>The labels that show a near-miss reward over the car, when the interface has them.</summary>
    INearMissLabels? NM_renderer { get; }
}
