namespace TwoLane.Game.UI.Run;

/// <summary>The car specification bars the classic interface shows at a run's start and in its garage.</summary>
public interface IClassicCarSpecs
{
    /// <summary>Stops the bars following the car, so they keep still while the panel slides away.</summary>
    void FreezeUpdate();
}
