namespace TwoLane.Game.Data.Levels;

/// <summary>The road scenes; a level's build index is its map value + 2.</summary>
public enum Map
{
    MonumentValley = 0,
    MeridianAvenue = 1,
}
