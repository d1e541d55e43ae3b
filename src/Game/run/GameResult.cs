namespace TwoLane.Game.Run;

/// <summary>How a run ended. <see cref="PatientDied"/> is declared for the records; no run ends with it.</summary>
public enum GameResult
{
    CarTrashed = 0,
    Win = 1,
    Timeout = 2,
    PatientDied = 3,
}
