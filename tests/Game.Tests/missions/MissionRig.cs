/*
 * Gives mission tests their common ground: a list loaded and registered in
 * MissionManager.MissionListStatic, a running ConditionsProgress and short builders for missions
 * and conditions. Tests that register a list of their own use just the static builders.
 */
using TwoLane.Game.Data.Rewards;
using TwoLane.Game.Missions;
using TwoLane.Game.Tests.Data;
using TwoLane.Platform.Objects;

namespace TwoLane.Game.Tests.Missions;

/// <summary>A headless runtime with a mission list registered as the run's and a live event dispatcher.</summary>
internal sealed class MissionRig : IDisposable
{
    readonly DataFixture _data = new();

    public MissionList List { get; }
    public ConditionsProgress Dispatcher { get; }
    public TwoLane.Platform.Testing.HeadlessRuntime Runtime => _data.Runtime;

    public MissionRig(int ongoing, params Mission[] missions)
    {
        List = new MissionList(missions.ToList());
        List.Load();
        List.SetOngoingMissionCount(ongoing);
        // The list is registered before the dispatcher is created and stepped, so it is there when
        // the dispatcher starts.
        MissionManager.MissionListStatic = List;
        Dispatcher = SceneObject.Create("MainScripts").Add<ConditionsProgress>();
        _data.Runtime.Step();
    }

    public static Mission M(string name, ComplitionCondition condition, int reward = 100, string text = "")
        => new(name, "", new[] { new TextConditions(text, condition.TargetValue) }, Array.Empty<TextReward>(),
            new List<ComplitionCondition> { condition }, new List<WinReward> { new RewardMoney(reward) });

    public static T C<T>(int target, int current = 0) where T : ComplitionCondition, new()
    {
        var c = new T();
        // The target is set before the current value is loaded; C<T>(5, 5) gives a condition that
        // is already reached.
        c.SetDefaultTargetValue(target);
        c.Load(current);
        return c;
    }

    public void Dispose() => _data.Dispose();
}
