namespace TwoLane.Game.Data.Levels;

/// <summary>
/// The map's zones: the regular levels in blocks of ten, one zone per block, named after the places they drive
/// through. The first zone is open from the start; the others open as their records say.
/// </summary>
internal static class ZoneCatalogue
{
    public const int LevelsPerZone = 10;

    public static readonly string[] Names = { "Monument Valley", "Meridian Avenue", "Red Canyon", "Harbour District", "Salt Flats" };

    /// <summary>The zones' names and level counts over <paramref name="levelCount"/> levels, without loading them: the map's layout.</summary>
    public static List<(string name, int levels)> Layout(int levelCount)
    {
        var zones = new List<(string, int)>();
        for (int k = 0; k * LevelsPerZone < levelCount && k < Names.Length; k++)
            zones.Add((Names[k], Math.Min(LevelsPerZone, levelCount - k * LevelsPerZone)));
        return zones;
    }

    /// <summary>The zones over <paramref name="levels"/>, each loaded from its save file.</summary>
    public static List<Zone> Build(IReadOnlyList<Accident> levels)
    {
        var zones = new List<Zone>();
        for (int k = 0; k * LevelsPerZone < levels.Count && k < Names.Length; k++)
        {
            var block = levels.Skip(k * LevelsPerZone).Take(LevelsPerZone).ToList();
            var zone = new Zone(Names[k], block[0].ID, block, isOpen: k == 0);
            zone.Load();
            zones.Add(zone);
        }
        return zones;
    }
}
