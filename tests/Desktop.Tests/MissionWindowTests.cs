/*
 * Takes a prepared save through three screens, the hub, the missions panel and the reset dialog,
 * and saves a picture of each. The save file and preferences are written before the first step, so
 * the game starts with one finished mission. Menu methods are called directly instead of through
 * pointer input, with steps after each call to let the screen change. Share then looks for a
 * button's colour in the part of the picture where it should be.
 */
using TwoLane.Desktop.Drawing;
using TwoLane.Desktop.Host;
using TwoLane.Game;
using TwoLane.Game.Scenes;
using TwoLane.Game.UI.Menus;
using TwoLane.Game.UI.Missions;
using TwoLane.Platform.Loop;
using TwoLane.Platform.Objects;
using TwoLane.Platform.Scenes;
using TwoLane.Platform.Storage;

namespace Desktop.Tests;

public sealed class MissionWindowTests : IDisposable
{
    /// <summary>
    /// A new name for each instance keeps saves of other runs out, so the game starts as a fresh
    /// install.
    /// </summary>
    readonly string _appPath = Path.Combine(Path.GetTempPath(), "twolane-missions-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try { Directory.Delete(_appPath, recursive: true); } catch (IOException) { }
    }

    [WindowFact]
    public void The_hub_the_missions_panel_with_a_claimable_mission_and_the_reset_dialog_draw()
    {
        // Registration comes before the host, which is given no scene list of its own here.
        GameSetup.RegisterAll();
        GameScenes.RegisterAll();
        using var host = new DesktopHost(appPath: _appPath);
        host.FixedFrameTime = 1.0 / 60;
        // A later launch: the very first one opens the first-game level instead of the menu.
        Prefs.WriteInt(MainMenuLoader.LaunchCountKey, 1);
        // Overtaking ten cars is done; the player already saw that count, so the panel waits for the button.
        Directory.CreateDirectory(App.DataPath);
        // The first mission stands at 10 of its ten overtakes and can be claimed; the second, at
        // 1800, is still under way. Both lists of missions already dealt with are empty.
        File.WriteAllText(Path.Combine(App.DataPath, "MissionListData_.json"),
            "{\"ReadedMission\":[],\"ClosetMission\":[],\"progress\":[{\"Name\":\"overtake_10\",\"Current\":10},{\"Name\":\"drive_5000\",\"Current\":1800}],\"Slots\":[]}");
        Prefs.WriteInt(MissionMenuWindow.SeenKey, 1);
        for (int i = 0; i < 130; i++) host.Step();
        Assert.Equal(GameScenes.MenuIndex, Scenes.Active.Index);
        // A fresh install is offered the daily bonus first; take it, so the hub shows.
        if (Find.Object("Canvas/DailyBonus") is { ActiveInTree: true })
        {
            // Fires the click event itself, so no pointer position is involved. A missing or
            // inactive bonus window skips this block.
            Find.Object("Canvas/DailyBonus/Panel/Collect")!.Get<TwoLane.Platform.UI.UiButton>()!.Clicked.Fire();
            for (int i = 0; i < 10; i++) host.Step();
        }
        var hub = host.CaptureFrame();
        hub.SavePng(Path.Combine(AppContext.BaseDirectory, "hub.png"));

        var panel = Find.First<MainPanel>()!;
        panel.MenuButton(1);
        for (int i = 0; i < 60; i++) host.Step();
        // Checks the panel's own state first, so a failure here is told apart from one in the
        // drawing.
        Assert.True(panel._missionsPanel!.isOpen);
        var missions = host.CaptureFrame();
        missions.SavePng(Path.Combine(AppContext.BaseDirectory, "missions-panel.png"));
        // The claim button of the finished mission is green.
        Assert.True(Share(missions, 0.55f, 0.2f, 0.8f, 0.5f, p => p.g > p.r + 60 && p.g > p.b + 40) > 0.05f, "no claim button");

        // The same call that opened the panel, followed by 30 frames, so the dialog is not
        // captured in the middle of that change.
        panel.MenuButton(1);
        for (int i = 0; i < 30; i++) host.Step();
        Find.First<MainMenu>()!.ResetProgress();
        for (int i = 0; i < 10; i++) host.Step();
        var dialog = host.CaptureFrame();
        dialog.SavePng(Path.Combine(AppContext.BaseDirectory, "reset-dialog.png"));
        // Red has to exceed green by more than 80, so white and grey pixels never count.
        Assert.True(Share(dialog, 0.35f, 0.6f, 0.48f, 0.72f, p => p.r > p.g + 80) > 0.3f, "no confirm button");
    }

    /// <summary>
    /// Returns the share of sampled pixels that pass the test, with the edges given as fractions of
    /// the picture, so the checks do not depend on window size. The claim button needs only 0.05,
    /// as it fills a small part of its area.
    /// </summary>
    static float Share(FrameImage image, float left, float top, float right, float bottom, Func<(byte r, byte g, byte b), bool> test)
    {
        int hits = 0, all = 0;
        for (int y = (int)(top * image.Height); y < (int)(bottom * image.Height); y += 2)
            for (int x = (int)(left * image.Width); x < (int)(right * image.Width); x += 2, all++)
                if (test(image.Pixel(x, y))) hits++;
        return (float)hits / all;
    }
}
