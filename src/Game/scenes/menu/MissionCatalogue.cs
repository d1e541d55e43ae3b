using TwoLane.Game.Data.Rewards;
using TwoLane.Game.Missions;
using TwoLane.Game.Missions.Conditions;

namespace TwoLane.Game.Scenes.Menu;

/// <summary>
/// The designed mission catalogue, in the order of the "MissionSettings" resource. Each mission is assembled from
/// the palettes of named condition and reward kinds: a fresh condition of the named kind with its target, and a
/// fresh reward of the named kind (its amount comes from the mission order). The conditions are made once, with
/// the missions window template, so their counts live for the whole session.
/// </summary>
internal static class MissionCatalogue
{
    public static MissionConditionCreatorSettinggs Conditions() => new(
        new ConditionNamePair("overtake", new OvertakeComplitionCondition()),
        new ConditionNamePair("distance", new ReachDistanceComplitionCondition()),
        new ConditionNamePair("finish", new FinishGameConditions()),
        new ConditionNamePair("combo", new CrazyOvertakeComplitionCondition()),
        new ConditionNamePair("ads", new AdsComplitionCondition()),
        new ConditionNamePair("win", new WinComplitionCondition()),
        new ConditionNamePair("full_hp", new FullHpComplitionCondition()),
        new ConditionNamePair("low_hp", new LowHpEventComplitionCondition()),
        new ConditionNamePair("top_speed", new MaxSpeedComplitionCondition()),
        new ConditionNamePair("oncoming", new LeftLineComplitionCondition()),
        new ConditionNamePair("money", new CollectMoneyComplitionCondition()));

    public static MissionRewardCreatorSettings Rewards() => new(
        new RewardNamePair("money", new RewardMoney()),
        new RewardNamePair("gold", new RewardGold()));

    public static List<Mission> Build()
    {
        var conditions = Conditions();
        var rewards = Rewards();
        return new List<Mission>
        {
            Make("overtake_10", "Overtake 10 cars", "overtake", 10),
            Make("drive_5000", "Drive 5000 m", "distance", 5000),
            Make("finish_runs_3", "Finish 3 runs", "finish", 3),
            Make("combo_x5", "Reach an overtake combo of x5", "combo", 5),
            Make("free coins", "Watch a video", "ads", 1),
            Make("win_levels_3", "Win 3 levels", "win", 3),
            Make("win_full_hp_2", "Win 2 levels without a scratch", "full_hp", 2),
            Make("drive_top_speed_10s", "Drive 10 s at top speed", "top_speed", 10000),
            Make("oncoming_lane_30s", "Drive 30 s in the oncoming lane", "oncoming", 30000),
            Make("collect_money_1000", "Earn 1000 in one run", "money", 1000),
            Make("win_low_hp_1", "Win a level on the last of your health", "low_hp", 1),
            Make("drive_20000", "Drive 20000 m", "distance", 20000),
        };

        Mission Make(string name, string description, string kind, int target)
        {
            var condition = Fresh(conditions.ConditionNamePairs.First(p => p.Name == kind).Condition!);
            condition.SetDefaultTargetValue(target);
            condition.Name = name;
            var reward = Fresh(rewards.RewardNamePairs.First(p => p.Name == "money").Reward!);
            return new Mission(name, description,
                new[] { new TextConditions(kind, target) },
                new[] { new TextReward(reward.Name, "") },
                new List<ComplitionCondition> { condition }, new List<WinReward> { reward });
        }
    }

    // A palette entry is a kind to copy from, never handed out itself: two missions of one kind count apart.
    static T Fresh<T>(T template) where T : class => (T)Activator.CreateInstance(template.GetType())!;
}
