using System.Reflection;
using Jitter2;
using TwoLane.Platform.Loop;

namespace TwoLane.Platform.Physics;

/// <summary>
/// Jitter2 numbers the bodies, shapes and contacts of every world from one counter for the whole process, and its
/// deterministic solver orders contacts and constraints by those numbers, so the order in which they are solved
/// (and the last bits of every pose after a collision) would depend on how many physics objects earlier scenes in
/// the same process had made: the same drive could end differently as the first scene of a process or a later one.
/// A physics scene starts the count again from zero, so a scene plays the same wherever it runs. Numbers only have
/// to be unique within a world, and no body or shape moves between worlds. The counter is internal to Jitter2
/// 2.13.0 and reached by reflection: should a later version not have it, numbering goes on and a warning says so.
/// </summary>
internal static class PhysicsIds
{
    static readonly FieldInfo? Counter = typeof(World).GetField("_idCounter", BindingFlags.NonPublic | BindingFlags.Static);
    static bool _warned;

    /// <summary>Starts the numbering again; call before a new world is made.</summary>
    public static void Restart()
    {
        if (Counter != null && Counter.FieldType == typeof(ulong))
        {
            Counter.SetValue(null, 0UL);
            return;
        }
        if (_warned) return;
        _warned = true;
        Log.Warning("Physics: the engine's numbering cannot be restarted; a scene's collisions may differ in their last bits from one process to another");
    }
}
