using TwoLane.Game.Data.Remote;
using TwoLane.Platform.Maths;

namespace TwoLane.Game.Data.Rewards;

/// <summary>The gem price of a bonus level, rising by the remote increment every challenge-frequency levels.</summary>
public sealed class DiamondCostProgression
{
    public DiamondCostProgression(int levelIndex)
    {
        // Single precision throughout: 0.1 × 25 / 5 is exactly 0.5 here and rounds to the even 0.
        float step = RemoteParameters.BonusLevelDiamondCostIncrement * (levelIndex + 1) / RemoteParameters.ChallengeLevelFrequency;
        DiamondCost = RemoteParameters.BonusLevelDiamondCost + MathX.RoundInt(step);
    }

    public int DiamondCost { get; }
}
