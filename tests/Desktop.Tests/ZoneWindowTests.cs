using TwoLane.Desktop.Drawing;
using TwoLane.Desktop.Host;
using TwoLane.Game;
using TwoLane.Game.Scenes;
using TwoLane.Game.UI.Menus;
using TwoLane.Game.UI.Zones;
using TwoLane.Platform.Objects;
using TwoLane.Platform.Storage;
using TwoLane.Platform.UI;

namespace Desktop.Tests;

/// <summary>The hub's level screens in the window: the zone chooser, then the first zone's map with its run info.</summary>
public sealed class ZoneWindowTests : IDisposable
{
    readonly string _appPath = Path.Combine(Path.GetTempPath(), "twolane-zones-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try { Directory.Delete(_appPath, recursive: true); } catch (IOException) { }
    }

    [WindowFact]
    public void The_levels_button_opens_the_zone_chooser_and_a_zone_its_map_with_the_run_info()
    {
        GameSetup.RegisterAll();
        GameScenes.RegisterAll();
        using var host = new DesktopHost(appPath: _appPath);
        // A later launch: the very first one opens the first-game level instead of the menu.
        Prefs.WriteInt(MainMenuLoader.LaunchCountKey, 1);
        host.FixedFrameTime = 1.0 / 60;
        for (int i = 0; i < 130; i++) host.Step();
        Find.Object("Canvas/DailyBonus/Panel/Collect")?.Get<UiButton>()?.Clicked.Fire();
        for (int i = 0; i < 10; i++) host.Step();

        Find.Object("Canvas/UI_Main_Menu/Button_ShortRuns")!.Get<UiButton>()!.Clicked.Fire();
        for (int i = 0; i < 60; i++) host.Step();
        var chooser = host.CaptureFrame();
        chooser.SavePng(Path.Combine(AppContext.BaseDirectory, "zone-chooser.png"));
        // The chooser's dark panel fills the middle of the screen.
        Assert.True(Share(chooser, 0.2f, 0.45f, 0.8f, 0.5f, p => p.r < 90 && p.g < 90 && p.b < 110) > 0.2f, "no zone chooser");

        var blocks = Find.First<UIShortRunsLevelBlocks>()!;
        blocks._blocksButtons[0]._button!.Clicked.Fire();
        for (int i = 0; i < 90; i++) host.Step();
        var map = host.CaptureFrame();
        map.SavePng(Path.Combine(AppContext.BaseDirectory, "zone-map.png"));
        // The sandy map across the screen and the run info's green drive button on the right.
        Assert.True(Share(map, 0.05f, 0.3f, 0.4f, 0.7f, p => p.r > 150 && p.g > 110 && p.b < 140) > 0.3f, "no map");
        Assert.True(Share(map, 0.7f, 0.7f, 0.95f, 0.85f, p => p.g > p.r + 40 && p.g > p.b + 30) > 0.05f, "no drive button");

        Find.First<MapMenu>()!.Back();
        Find.First<UIShortRunsLevelBlocks>()!.Back();
        Find.Object("Canvas/UI_Main_Menu/Button_Endurance")!.Get<UiButton>()!.Clicked.Fire();
        for (int i = 0; i < 90; i++) host.Step();
        var endurance = host.CaptureFrame();
        endurance.SavePng(Path.Combine(AppContext.BaseDirectory, "endurance-list.png"));
        // The desert road's sandy button above the middle, open; the city's below it, locked.
        Assert.True(Share(endurance, 0.3f, 0.36f, 0.7f, 0.4f, p => p.r > 180 && p.g > 100 && p.b < 140) > 0.3f, "no desert road button");

        // The open road leaves the list for the classic garage screen, shown alone: the hub's own panels are away.
        Find.First<UILevelsMenu>()!.all_level_buttons[0]._button!.Clicked.Fire();
        for (int i = 0; i < 120; i++) host.Step();
        var garage = host.CaptureFrame();
        garage.SavePng(Path.Combine(AppContext.BaseDirectory, "endurance-garage.png"));
        Assert.True(Find.First<TwoLane.Game.Garage.Classic.UIGarageMenu>()!.menu_activated, "the road did not open the garage screen");
        Assert.False(Find.Object("Canvas/UI_Main_Menu")!.ActiveInTree && Find.First<UIMainMenu>()!.MenuEnabled, "the hub still shows over the garage screen");
    }

    static float Share(FrameImage image, float left, float top, float right, float bottom, Func<(byte r, byte g, byte b), bool> test)
    {
        int hits = 0, all = 0;
        for (int y = (int)(top * image.Height); y < (int)(bottom * image.Height); y += 2)
            for (int x = (int)(left * image.Width); x < (int)(right * image.Width); x += 2, all++)
                if (test(image.Pixel(x, y))) hits++;
        return (float)hits / all;
    }
}
