using System.Globalization;
using TwoLane.Game.Data.Remote;
using TwoLane.Platform.Loop;

namespace TwoLane.Game.Data.Levels;

/// <summary>
/// The difficulty of a level from its index in play order: the traffic-density coefficient grows with every loop
/// through the levels, and every challenge-frequency-th level is a police chase with a little more traffic.
/// </summary>
public sealed class LevelProgression
{
    public LevelProgression(int levelIndex)
    {
        if (levelIndex < 0)
        {
            Log.Info("id belongs to bonus levels. The default value will be returned");
            return;
        }
        int frequency = RemoteParameters.ChallengeLevelFrequency;
        DensityCoefficient = 1f + RemoteParameters.LoopDensityIncrement * JobManager.Loop;
        int phase = levelIndex % frequency;
        IsBossLevel = phase == frequency - 1 && RemoteParameters.EnablePolice && levelIndex >= frequency - 1;
        Log.Info("1_!! IsBossLevel = " + IsBossLevel + " %%% = " + phase.ToString(CultureInfo.InvariantCulture)
                 + " __ level " + levelIndex.ToString(CultureInfo.InvariantCulture));
        if (IsBossLevel)
            DensityCoefficient += RemoteParameters.ChallengeLevelDensityIncrement * (float)(levelIndex % JobManager.TotalLevels / frequency);
    }

    public float DensityCoefficient { get; } = 1f;

    public bool IsBossLevel { get; }
}
