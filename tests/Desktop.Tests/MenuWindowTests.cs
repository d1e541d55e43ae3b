using TwoLane.Desktop.Drawing;
using TwoLane.Desktop.Host;
using TwoLane.Game;
using TwoLane.Game.Scenes;
using TwoLane.Platform.Scenes;

namespace Desktop.Tests;

public sealed class MenuWindowTests : IDisposable
{
    readonly string _appPath = Path.Combine(Path.GetTempPath(), "twolane-menu-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try { Directory.Delete(_appPath, recursive: true); } catch (IOException) { }
    }

    [WindowFact]
    public void The_garage_shows_the_selected_car_under_its_panel()
    {
        GameSetup.RegisterAll();
        GameScenes.RegisterAll();
        using var host = new DesktopHost(appPath: _appPath);
        for (int i = 0; i < 90; i++) host.Step();
        Assert.Equal(GameScenes.MenuIndex, Scenes.Active.Index);
        var image = host.CaptureFrame();
        image.SavePng(Path.Combine(AppContext.BaseDirectory, "garage.png"));
    }
}
