/*
 * Supplies the values GameSettings stores for missing options and falls back on when a stored step
 * index is out of range.
 */
namespace TwoLane.Game.Data.Options;

/// <summary>The options of a fresh install.</summary>
public sealed class DefaultGameSettings
{
    public DefaultGameSettings(bool shadow, bool postProcess, int resolution, int viewDistance)
    {
        Shadow = shadow;
        PostProcess = postProcess;
        Resolution = resolution;
        ViewDistance = viewDistance;
    }

    public bool Shadow { get; }
    public bool PostProcess { get; }
    /// <summary>
    /// An index into GameSettings.resolution_factors, not a pixel size: with the initial factors, 1
    /// selects 0.66.
    /// </summary>
    public int Resolution { get; }
    public int ViewDistance { get; }
    public bool Vibration => true;
    public bool Music => true;
    public bool Sound => true;
}
