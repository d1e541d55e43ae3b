using TwoLane.Game.Data.Rewards;
using TwoLane.Platform.Objects;

namespace TwoLane.Game.Data.Levels;

/// <summary>A rescue condition of a level: its patient and the rewards for saving them.</summary>
[Serializable]
public sealed class JobConditions
{
    [Stored] Patient _patient = new();
    [Stored] WinReward[] _reward = Array.Empty<WinReward>();

    public JobConditions(Patient patient, WinReward[] reward)
    {
        _patient = patient;
        _reward = reward;
    }

    public Patient Patient => _patient;
    public IReadOnlyList<WinReward> Rewards => _reward;
}
