using TwoLane.Game.Data.Levels;
using TwoLane.Platform.Loop;
using TwoLane.Platform.Objects;

namespace TwoLane.Game.Run;

/// <summary>Pays each gem the player car picks up on the road: the level's gem price into the run total.</summary>
public class CoinCounter : Component
{
    /// <summary>Currency earned by gems this run.</summary>
    public static int TotalReward { get; private set; }

    static CoinCounter() => Statics.Register(() => TotalReward = 0);

    /// <summary>Raised once per gem with the run's gem total so far.</summary>
    public event Action<int>? CountChanged;

    /// <summary>Starts the run's total; the police chaser's copy, which first runs a frame later, leaves the player's alone.</summary>
    protected override void OnFirstRun()
    {
        if (Get<Cars.CarControl>()?.is_ai_player != true) TotalReward = 0;
    }

    public void Collect()
    {
        TotalReward += JobManager.CurrentJob?.CoinReward ?? 0;
        CountChanged?.Invoke(TotalReward);
    }
}
