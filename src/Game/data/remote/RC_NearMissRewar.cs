namespace TwoLane.Game.Data.Remote;

/// <summary>The near-miss reward settings ("near_miss_reward"), copied into the player car's near-miss counter.</summary>
[Serializable]
public sealed class RC_NearMissRewar
{
    public bool Enable_NearMissReward = true;
    public float RewardDistance = 20f;
    public int Reward = 30;
    public float MinimumSpeedToReward = 70f;
}
