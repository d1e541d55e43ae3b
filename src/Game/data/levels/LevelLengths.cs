using TwoLane.Game.Data.Store;

namespace TwoLane.Game.Data.Levels;

/// <summary>The shape of the resource "LevelLengths": the default length of each regular level, in list order.</summary>
[Serializable]
public sealed class LevelLengths : ISaveData
{
    public float[] Lenghts = Array.Empty<float>();
}
