namespace TwoLane.Game.Data.Remote;

/// <summary>The two lane speed coefficients of a level: <see cref="Left"/> the oncoming lane, <see cref="Right"/> the own lane.</summary>
[Serializable]
public sealed class LinesSpeedSettings
{
    public float Left = 1f;
    public float Right = 1f;
}
