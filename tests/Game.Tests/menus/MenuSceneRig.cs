using TwoLane.Game.Data.Wallet;
using TwoLane.Game.Garage;
using TwoLane.Game.Scenes.Menu;
using TwoLane.Game.UI.Menus;
using TwoLane.Platform.Objects;
using TwoLane.Platform.Sdk;
using TwoLane.Platform.Sdk.Fakes;
using TwoLane.Platform.Testing;

namespace TwoLane.Game.Tests.Menus;

/// <summary>The authored menu scene, headless, with a level scene behind it at build index 2.</summary>
internal sealed class MenuSceneRig : IDisposable
{
    public HeadlessRuntime Runtime { get; }
    public FakeHaptics Haptics { get; } = new();
    public bool LevelBuilt { get; private set; }

    /// <param name="before">Runs in the menu's builder before the scene is built: stored state to start from.</param>
    /// <param name="appPath">An application folder to use (a later launch of the same install); the caller deletes it.</param>
    /// <param name="bonusTaken">Today's daily bonus was taken already, so its window does not cover the garage; the
    /// rig then also lets the menu's opening slides end (the hub's buttons coming in, the closed lists going out),
    /// so taps land where a player's would.</param>
    public MenuSceneRig(Action? before = null, bool developer = false, string? appPath = null, bool bonusTaken = false)
    {
        Runtime = new HeadlessRuntime(HeadlessRuntime.SceneList(
            ("Loading", () => { }),
            ("Menu", () =>
            {
                Sdks.Haptics = Haptics;
                before?.Invoke();
                if (bonusTaken) PlayerStats.Instance.ChargeDailyReward(false);
                MenuScene.Build();
            }),
            ("MONUMENT VALLEY, 66", () => LevelBuilt = true)), appPath: appPath, startScene: 1, developer: developer);
        Runtime.Step(2);
        if (bonusTaken) Runtime.StepSeconds(1f);
    }

    public GarageMenu Garage => Find.First<GarageMenu>()!;
    public RunButton Run => Find.First<RunButton>()!;

    /// <summary>A fresh install opens on the daily bonus, which covers the garage: collect it as a player would.</summary>
    public void CollectDailyBonus()
    {
        var window = Find.Object("Canvas/DailyBonus");
        if (window is not { ActiveInTree: true }) return;
        Runtime.Click(Find.Object("Canvas/DailyBonus/Panel/Collect")!.Get<TwoLane.Platform.UI.UiRect>()!);
        Assert.True(Runtime.StepUntil(() => !window.ActiveInTree, 600), "the daily bonus window stayed open");
    }

    public void Dispose() => Runtime.Dispose();
}
