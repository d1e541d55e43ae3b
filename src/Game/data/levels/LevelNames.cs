namespace TwoLane.Game.Data.Levels;

/// <summary>Display names of the build scenes.</summary>
public static class LevelNames
{
    static readonly string[] Names = { "Loading", "Menu", "MONUMENT VALLEY, 66", "MERIDIAN AVENUE" };

    /// <summary>The name of build scene 0 to 3; any other index is an argument error.</summary>
    public static string Get(int buildIndex)
        => TryGet(buildIndex, out var name) ? name : throw new ArgumentException();

    /// <summary>The name of build scene 0 to 3, or false for others such as the first-game level, the last build scene.</summary>
    public static bool TryGet(int buildIndex, out string name)
    {
        if (buildIndex >= 0 && buildIndex < Names.Length)
        {
            name = Names[buildIndex];
            return true;
        }
        name = "";
        return false;
    }
}
