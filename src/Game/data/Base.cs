using System.Numerics;
using TwoLane.Game.Data.Upgrade;
using TwoLane.Platform.Loop;
using TwoLane.Platform.Maths;

namespace TwoLane.Game.Data;

/// <summary>Small helpers shared across the game: a weighted coin flip, the int form of boolean preferences and
/// the body-tilt acceleration estimate.</summary>
public static class Base
{
    /// <summary>True with probability <paramref name="percent"/>, which is a fraction (0.3 is 30 %), not a percentage.</summary>
    public static bool RandomBoolean(float percent) => Rng.Unit() < percent;

    /// <summary>Booleans are stored in preferences as 1 and 0.</summary>
    public static int Bool2Int(bool state) => state ? 1 : 0;

    /// <summary>Only exactly 1 reads back as true; 2, -1 and 0 are all false.</summary>
    public static bool Int2Bool(int state) => state == 1;

    /// <summary>
    /// Pushes the position at the current scaled game time into the caller's own register and returns the
    /// estimate of <see cref="AccelerationRegister.Push"/>. Every car keeps its own register, so the player's car
    /// and the chaser never mix their samples.
    /// </summary>
    public static Vector3 LinearAcceleration(AccelerationRegister register, Vector3 position, int samples)
    {
        ArgumentNullException.ThrowIfNull(register);
        return register.Push(position, Clock.Time, samples);
    }
}
