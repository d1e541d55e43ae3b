namespace TwoLane.Game.Missions;

/// <summary>A condition counted in milliseconds; the mission screens show it in seconds.</summary>
public interface ITimedMission
{
    float GetCurentTime();

    float GetTargetTime();
}
