namespace TwoLane.Game.Run;

/// <summary>
/// The mission events the run raises and the mission list it saves.
/// </summary>
public interface IRunMissions
{
    /// <summary>Logs the mission manager's state.</summary>
    void PrintInctanceStatus();

    /// <summary>The progress the active conditions made in the last run starts again from 0.</summary>
    void ResetProgress();

    /// <summary>Saves the registered mission list, when one is registered.</summary>
    void SaveMissionList();

    void FinishGame();
    void DistanceReach(int distance);
    void MaxSpeed(float seconds);
    void LeftLine(float seconds);
    void Win();
    void FullHp();
    void LowHp();
    void CollectMoney(int amount);
    void Overtake();

    /// <summary>The overtake combo's multiplier after an overtake, 1 to 10.</summary>
    void CrazyOvertake(int multiplier);
}
