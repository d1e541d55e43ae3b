using TwoLane.Platform.Loop;

namespace TwoLane.Game.Run;

/// <summary>The level-run controller of the first-game level: a win there pays but never advances the level counter.</summary>
public class GameShortRunsWithoutProgress : GameShortRuns
{
    public override void MakeProgress() => Log.Info("Is pre-game level. No Progress Saved");
}
