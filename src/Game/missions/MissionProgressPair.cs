/*
 * Pairs a mission's name with its first condition's value; MissionList.Save rebuilds these pairs
 * and Load matches them back by name.
 */
namespace TwoLane.Game.Missions;

/// <summary>A mission's saved first-condition value.</summary>
[Serializable]
public sealed class MissionProgressPair
{
    public string Name = "";
    public int Current;

    public MissionProgressPair(string name, int current)
    {
        Name = name;
        Current = current;
    }
}
