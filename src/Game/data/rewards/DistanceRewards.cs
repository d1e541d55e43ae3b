using TwoLane.Platform.Maths;

namespace TwoLane.Game.Data.Rewards;

/// <summary>The distance-to-money curve shared by the reward calculators.</summary>
internal static class DistanceRewards
{
    /// <summary>(d / 1000)^1.2 × factor in single precision, truncated toward zero.</summary>
    public static int Raw(int distance, float factor) => (int)(MathF.Pow(distance / 1000f, 1.2f) * factor);

    /// <summary>The raw value rounded to whole hundreds, halves to the even hundred (250 gives 200, 350 gives 400).</summary>
    public static int Hundreds(int raw) => MathX.RoundInt(raw / 100f) * 100;
}
