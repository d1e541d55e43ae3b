using TwoLane.Game.Data.Levels;
using TwoLane.Game.Data.Remote;
using TwoLane.Platform.Loop;
using TwoLane.Platform.Maths;
using TwoLane.Platform.Objects;
using TwoLane.Platform.Storage;

namespace TwoLane.Game.Run;

/// <summary>
/// Walks the current level's traffic segments during the run: at every spawn attempt, before the spawner reads
/// its densities, the first remaining segment is applied once the run distance has reached its start. Segments go
/// strictly in their stored order, at most one per attempt. Coin segments are scaled so that a bonus level's gems
/// add up to about its bonus reward.
/// </summary>
public class TrafficSettingsApplicator : Component
{
    CarEnemySpawner? _carEnemySpawner;
    readonly List<TrafficSettings> _settings = new();
    float _diamondCoef;

    /// <summary>The segments still to come, first one next.</summary>
    public IReadOnlyList<TrafficSettings> Remaining => _settings;

    public float DiamondCoef => _diamondCoef;

    protected override void OnFirstRun()
    {
        Log.Info("TrafficSettingsApplicator");
        _carEnemySpawner = Object.Get<CarEnemySpawner>();
        if (_carEnemySpawner == null) return;
        _carEnemySpawner.SpawnAttempt += OnCarSpawn;
        _carEnemySpawner.isCanSpawn = true;
        var job = JobManager.CurrentJob;
        if (job == null) return;
        _settings.Clear();
        _settings.AddRange(job.TrafficSettings);
        _diamondCoef = DiamondCoefficient(RemoteParameters.BonusLevelSettings.GetSettings(JobManager.CurrentJobIndex).Reward,
            job.GetSpawnCount(), job.CoinReward);
        Log.Info("Diamond Coef: " + Fmt.Num(_diamondCoef));
    }

    protected override void OnDestroyed()
    {
        if (_carEnemySpawner.IsAlive()) _carEnemySpawner!.SpawnAttempt -= OnCarSpawn;
    }

    /// <summary>
    /// The gem scaling r / (n × g). A level whose segments count no creations, or whose gem value is not positive,
    /// has nothing to scale: its coefficient is 0 (and says so), rather than an infinite or undefined factor.
    /// </summary>
    public static float DiamondCoefficient(int reward, int spawnCount, int gemValue)
    {
        float divisor = (float)spawnCount * gemValue;
        if (divisor > 0f) return reward / divisor;
        Log.Warning($"No gem scaling: the level's segments count {spawnCount} creations at a gem value of {gemValue}");
        return 0f;
    }

    void OnCarSpawn()
    {
        if (_carEnemySpawner != null) TryApplicateNewSettings(_carEnemySpawner.GetCarPosition());
    }

    public void TryApplicateNewSettings(float position)
    {
        if (_settings.Count == 0) return;
        if (position >= _settings[0].Start) ApplicateNewSettings();
    }

    public void ApplicateNewSettings()
    {
        var settings = GetNewSettings();
        var spawner = _carEnemySpawner!;
        spawner.GenerateCoin(settings.IsCoin);
        if (settings.IsCoin)
        {
            float rate = settings.SpawnRateCoefficient * _diamondCoef;
            Log.Info("settings.SpawnRateCoefficient" + Fmt.Num(rate));
            spawner.TrafficToggle(settings.Left, settings.Right, GemCount(_diamondCoef * settings.Count), rate,
                settings.RightSpeedCoefficient, settings.LeftSpeedCoefficient);
        }
        else
        {
            spawner.TrafficToggle(settings.Left, settings.Right, settings.Count, settings.SpawnRateCoefficient,
                settings.RightSpeedCoefficient, settings.LeftSpeedCoefficient);
        }
    }

    /// <summary>The nearest whole count (halves to even), held within the range of a count so that a huge factor cannot wrap it.</summary>
    public static int GemCount(float scaled)
    {
        if (float.IsNaN(scaled) || scaled <= 0f) return 0;
        float rounded = MathX.Round(scaled);
        return rounded >= int.MaxValue ? int.MaxValue : (int)rounded;
    }

    public TrafficSettings GetNewSettings()
    {
        var first = _settings[0];
        _settings.RemoveAt(0);
        return first;
    }
}
