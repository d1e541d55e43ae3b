using System.Globalization;
using TwoLane.Platform.Objects;

namespace TwoLane.Game.Data.Rewards;

/// <summary>A reward that opens a level (by id) in the current map zone.</summary>
public sealed class RewardNewJob : WinReward
{
    [Stored] int _jobId;

    public RewardNewJob()
    {
    }

    public RewardNewJob(int jobId) => _jobId = jobId;

    public int JobId => _jobId;

    public override string Name => "New map";

    public override int Amount => 1;

    /// <summary>Text that is no decimal integer is a format error.</summary>
    public override void SetDefaultValue(string value) => _jobId = int.Parse(value, NumberStyles.Integer, CultureInfo.InvariantCulture);
}
