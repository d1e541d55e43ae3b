using System.Numerics;

namespace TwoLane.Game.Run;

/// <summary>The in-run interface's gem counter, as a gem on the road sees it: it counts the run's gem reward up and shows the picked-up gem flying to it.</summary>
public interface IGemCounter
{
    /// <summary>A gem worth <paramref name="cnt"/> was picked up at <paramref name="startPos"/> in the world.</summary>
    void PlusGem(int cnt, Vector3 startPos);
}
