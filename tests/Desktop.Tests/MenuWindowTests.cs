using TwoLane.Desktop.Drawing;
using TwoLane.Desktop.Host;
using TwoLane.Game;
using TwoLane.Game.Data.Wallet;
using TwoLane.Game.Garage;
using TwoLane.Game.Scenes;
using TwoLane.Game.UI.Menus;
using TwoLane.Platform.Objects;
using TwoLane.Platform.Scenes;
using TwoLane.Platform.UI;
using TwoLane.Platform.Storage;

namespace Desktop.Tests;

public sealed class MenuWindowTests : IDisposable
{
    readonly string _appPath = Path.Combine(Path.GetTempPath(), "twolane-menu-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try { Directory.Delete(_appPath, recursive: true); } catch (IOException) { }
    }

    static bool RoadStrip(FrameImage image)
        => Share(image, 0.1f, 0.55f, 0.9f, 0.6f, p => Math.Abs(p.r - 77) < 20 && Math.Abs(p.b - 97) < 25) > 0.3f;

    [WindowFact]
    public void The_garage_shows_the_selected_car_under_its_panel()
    {
        GameSetup.RegisterAll();
        GameScenes.RegisterAll();
        using var host = new DesktopHost(appPath: _appPath);
        // A later launch: the very first one opens the first-game level instead of the menu.
        Prefs.WriteInt(MainMenuLoader.LaunchCountKey, 1);
        host.FixedFrameTime = 1.0 / 60;
        // The menu opens behind a fade plate that clears in about 110 frames.
        for (int i = 0; i < 130; i++) host.Step();
        Assert.Equal(GameScenes.MenuIndex, Scenes.Active.Index);
        var image = host.CaptureFrame();
        image.SavePng(Path.Combine(AppContext.BaseDirectory, "daily-bonus.png"));

        // A fresh install is offered the daily bonus first: the yellow coin and the green collect button in the middle.
        Assert.True(Share(image, 0.38f, 0.46f, 0.41f, 0.5f, p => p.r > 200 && p.g > 150 && p.b < 80) > 0.3f, "no daily bonus coin");
        Assert.True(Share(image, 0.42f, 0.58f, 0.58f, 0.62f, p => p.g > p.r + 60 && p.g > p.b + 40) > 0.5f, "no collect button");
        Find.Object("Canvas/DailyBonus/Panel/Collect")!.Get<UiButton>()!.Clicked.Fire();
        host.Step();
        image = host.CaptureFrame();
        image.SavePng(Path.Combine(AppContext.BaseDirectory, "garage.png"));

        // The car panel's dark box on the left, the green run button at the bottom right, and the selected
        // car's yellow ring in the middle of the floor.
        Assert.True(Share(image, 0.03f, 0.3f, 0.3f, 0.65f, p => p.r < 60 && p.g < 60 && p.b < 80) > 0.5f, "no car panel");
        Assert.True(Share(image, 0.84f, 0.82f, 0.96f, 0.94f, p => p.g > p.r + 60 && p.g > p.b + 40) > 0.5f, "no run button");
        Assert.True(Share(image, 0.35f, 0.6f, 0.75f, 0.85f, p => p.r > 200 && p.g > 150 && p.b < 80) > 0.01f, "no selection ring");

        // Starting a run: after the delay and the fade the loading screen shows the level's name and its road.
        Find.First<RunButton>()!.BtnClick();
        for (int i = 0; i < 150 && Find.First<UILoadingScreen>() == null; i++) host.Step();
        // The screen fades in by stages, one step a frame; give it the frames it needs on a busy machine.
        FrameImage loading = host.CaptureFrame();
        for (int i = 0; i < 12 && !RoadStrip(loading); i++)
        {
            for (int j = 0; j < 10; j++) host.Step();
            loading = host.CaptureFrame();
        }
        loading.SavePng(Path.Combine(AppContext.BaseDirectory, "loading.png"));
        Assert.True(RoadStrip(loading), "no road strip");
    }

    [WindowFact]
    public void The_garage_shows_the_level_up_price_the_gain_on_the_specification_bars_and_the_fuel_countdown()
    {
        GameSetup.RegisterAll();
        GameScenes.RegisterAll();
        using var host = new DesktopHost(appPath: _appPath);
        Prefs.WriteInt(MainMenuLoader.LaunchCountKey, 1);
        host.FixedFrameTime = 1.0 / 60;
        // A later launch: the very first one opens the first-game level instead of the menu.
        Prefs.WriteInt(MainMenuLoader.LaunchCountKey, 1);
        for (int i = 0; i < 130; i++) host.Step();
        Assert.Equal(GameScenes.MenuIndex, Scenes.Active.Index);
        Find.Object("Canvas/DailyBonus/Panel/Collect")!.Get<UiButton>()!.Clicked.Fire();
        var garage = Find.First<GarageMenu>()!;
        PlayerStats.Instance.AddCurrency(2000, Currency.Regular);
        // The selected car ran three times a few minutes ago: its refill clock runs.
        GarageMenu.ChangeCurrentCarFuel(-3);
        // The hub's panels slide in meanwhile.
        for (int i = 0; i < 180; i++) host.Step();
        var fuel = garage.CurCar_fuelIndicator!;
        fuel.ShowFuelInfo();
        for (int i = 0; i < 40; i++) host.Step();
        var image = host.CaptureFrame();
        image.SavePng(Path.Combine(AppContext.BaseDirectory, "garage-level-up.png"));

        Assert.Matches("^\\d+:\\d\\d$", fuel._refuelTimer!.Text);
        Assert.Equal("500", garage.CarUpdate_btn!.UpCost[1]!.Text);
        // The green level-up button at the foot of the car panel, the refill countdown beside the panel.
        Assert.True(Share(image, 0.05f, 0.6f, 0.35f, 0.64f, p => p.g > p.r + 60 && p.g > p.b + 40) > 0.5f, "no level-up button");
        Assert.True(Share(image, 0.53f, 0.535f, 0.6f, 0.565f, p => p.r > 200 && p.g > 150 && p.b < 80) > 0.03f, "no countdown");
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
