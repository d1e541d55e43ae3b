using System.Globalization;
using TwoLane.Platform.Loop;
using TwoLane.Platform.Objects;
using BuildScenes = TwoLane.Platform.Scenes.Scenes;
using TwoLane.Platform.Storage;

namespace TwoLane.Game.Run;

/// <summary>
/// Turns the player car's position into the run distance: the car's z plus one lap length for every world shift
/// made so far. It also keeps one best distance per build scene, loaded from the preferences and saved by the run
/// controller.
/// </summary>
public class GameScoreMileage : Component
{
    /// <summary>The launch scene has no runs; its entry starts out of reach.</summary>
    public const float LaunchSceneBest = 32000f;

    public static float mileage_current;
    public static float StartZPoisition;
    public static List<float>? mileage_best;

    static GameScoreMileage() => Statics.Register(() =>
    {
        mileage_current = 0f;
        StartZPoisition = 0f;
        mileage_best = null;
    });

    /// <summary>The distance driven since the start point.</summary>
    public static float CorrectCurrentMigage => mileage_current - StartZPoisition;

    SceneObject? CarPlayer;

    protected override void OnFirstRun()
    {
        CarPlayer = Object.Get<ObjectsPool>()?.CarPlayer ?? Object;
        InitializeLevelsArray();
        LoadLevelHighScores();
    }

    public virtual void InitializeLevelsArray()
    {
        if (mileage_best != null) return;
        mileage_best = new List<float>(BuildScenes.Count);
        for (int i = 0; i < BuildScenes.Count; i++) mileage_best.Add(i == 0 ? LaunchSceneBest : 0f);
    }

    public virtual void LoadLevelHighScores() => LoadLevelHighScores_();

    public virtual void LoadLevelHighScores_()
    {
        InitializeLevelsArray();
        var best = mileage_best!;
        for (int i = 0; i < BuildScenes.Count; i++)
        {
            float stored = Prefs.ReadFloat(Game.MileageBestKey + i.ToString(CultureInfo.InvariantCulture));
            while (best.Count <= i) best.Add(0f);
            best[i] = MathF.Max(best[i], stored);
        }
    }

    public static void ResetMileageBest()
    {
        if (mileage_best == null) return;
        for (int i = 0; i < mileage_best.Count; i++) mileage_best[i] = 0f;
    }

    protected override void OnFrame()
    {
        if (CarPlayer.IsAlive()) mileage_current = CarPlayer!.Position.Z + WorldLoop.loop_length * WorldLoop.loops;
    }
}
