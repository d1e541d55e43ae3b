namespace TwoLane.Game.Run;

/// <summary>What the run asks of the game's ad adapters.</summary>
public interface IRunServices
{
    /// <summary>Every registered ad mute token is released and the list emptied.</summary>
    void ClearAdMuteSetters();
}
