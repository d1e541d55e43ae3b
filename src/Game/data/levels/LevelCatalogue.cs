using TwoLane.Game.Data.Remote;
using TwoLane.Game.Run;
using TwoLane.Game.Scenes;

namespace TwoLane.Game.Data.Levels;

/// <summary>
/// The authored level lists: 50 regular levels alternating between the two road maps in blocks of five, ten
/// bonus gem levels and the police list (the regular records under police ids). Lengths follow the resource
/// "LevelLengths"; traffic thickens and the oncoming lane gets busier as the levels go on.
/// </summary>
internal static class LevelCatalogue
{
    public const int RegularCount = LevelSettingsList.LevelCount;
    public const int BonusCount = 10;
    public const int StartDistance = 150;

    static readonly string[] Calls =
    {
        "Heart Attack", "Car Crash", "House Fire", "Broken Leg", "Allergic Shock", "Stroke", "Premature Birth",
        "Bee Stings", "Food Poisoning", "Heat Stroke",
    };

    public static LevelList Regular()
    {
        var lengths = JobManager.GetLevelLenghts();
        var levels = new Accident[RegularCount];
        for (int i = 0; i < RegularCount; i++)
        {
            var map = (i / 5) % 2 == 0 ? Map.MonumentValley : Map.MeridianAvenue;
            float length = lengths[i];
            float busy = 1f + 0.02f * i;
            levels[i] = new Accident(
                id: i,
                name: $"{Calls[i % Calls.Length]} #{i + 1}",
                map: map,
                startDistance: StartDistance,
                levelLength: length,
                timeOnStart: (int)(length / 20f) + 30,
                reward: 300 + 20 * i,
                loadingImage: MapPictures.For(map),
                trafficSettings: new[]
                {
                    // The opening mix holds from the first spawn attempt (the default segment only returns after a counted segment).
                    new TrafficSettings(-0.5f, 1f, 0, start: 0, spawnRateCoefficient: busy),
                    new TrafficSettings(-0.6f, 1f, 20, start: 250, spawnRateCoefficient: busy),
                    new TrafficSettings(-1f, 0.5f, 15, start: (int)(length * 0.45f), spawnRateCoefficient: busy * 1.15f,
                        leftSpeedCoefficient: 1.1f),
                    new TrafficSettings(-1f, 1f, 0, start: (int)(length * 0.75f), spawnRateCoefficient: busy * 1.25f),
                });
        }
        return new LevelList { Name = LevelList.Regular, Levels = levels };
    }

    public static LevelList Bonus()
    {
        var levels = new Accident[BonusCount];
        for (int i = 0; i < BonusCount; i++)
        {
            var quiet = new TrafficSettings(-1f, 1f, 0);
            quiet.SetZero();
            var map = i % 2 == 0 ? Map.MeridianAvenue : Map.MonumentValley;
            levels[i] = new Accident(
                id: -1 - i,
                name: $"Gem Rush #{i + 1}",
                map: map,
                loadingImage: MapPictures.For(map),
                startDistance: StartDistance,
                levelLength: 1800f + 100f * i,
                timeOnStart: 0,
                reward: 200 + 20 * i,
                defaultTrafficSettings: quiet,
                trafficSettings: new[]
                {
                    new TrafficSettings(0f, 1f, 20, start: 0, isCoin: true),
                    new TrafficSettings(-1f, 0f, 20, start: 700, isCoin: true),
                    new TrafficSettings(-1f, 1f, 20, start: 1400, isCoin: true),
                });
        }
        return new LevelList { Name = LevelList.Bonus, Levels = levels };
    }

    public static LevelList Police()
    {
        var police = Regular();
        police.Name = LevelList.Police;
        police.SetPoliceLevelsID();
        return police;
    }
}
