using System.Numerics;
using TwoLane.Game.Data.Diagnostics;
using TwoLane.Game.Data.Store;
using TwoLane.Game.Scenes.Menu;
using TwoLane.Game.Services.Adapters;
using TwoLane.Game.Services.Core;
using TwoLane.Game.UI.Menus;
using TwoLane.Game.UI.Run;
using TwoLane.Platform.Maths;
using TwoLane.Platform.Objects;
using TwoLane.Platform.Rendering;
using TwoLane.Platform.UI;

namespace TwoLane.Game.Scenes;

/// <summary>
/// The launch scene (build index 0, "Loading"): on "Launch" the build check of the saved car list, the frame-rate
/// target, the services start-up component and the launch loader; and a canvas with the title and two progress
/// bars that fill while the next scene loads.
/// </summary>
public static class LaunchScene
{
    public const string ObjectName = "Launch";

    static readonly Colour Night = new(0.05f, 0.06f, 0.11f);
    static readonly Colour Red = new(0.9f, 0.16f, 0.16f);
    static readonly Colour Blue = new(0.2f, 0.42f, 0.95f);

    public static void Build()
    {
        var launch = SceneObject.Create(ObjectName);
        launch.Add<VersionControl>();
        launch.Add<TargetFramerateSetter>();
        launch.Add<ZEVInitializer>();
        var loader = launch.Add<MainMenuLoader>();
        var ads = SceneObject.Create(nameof(MainThreadAction));
        ads.Add<MainThreadAction>();
        ads.Add<GameAdServices>();

        var canvasObject = SceneObject.Create("LoadingCanvas");
        var canvas = canvasObject.Add<Canvas>();
        canvas.Mode = CanvasMode.Overlay;
        var scale = canvasObject.Add<CanvasScale>();
        scale.ReferenceWidth = MenuScene.ReferenceWidth;
        scale.ReferenceHeight = MenuScene.ReferenceHeight;
        scale.Match = 0.5f;
        Ui.Image(Ui.Fill("Background", canvasObject), Night, rounded: false);

        // The light bar's two colours over the title, as on the cars' roofs.
        Ui.Image(Ui.Box("LightRed", canvasObject, new Vector2(0.5f), new Vector2(-130f, 190f), new Vector2(240f, 44f)), Red);
        Ui.Image(Ui.Box("LightBlue", canvasObject, new Vector2(0.5f), new Vector2(130f, 190f), new Vector2(240f, 44f)), Blue);
        Ui.Label("Title", canvasObject, new Vector2(0.5f), new Vector2(0f, 60f), new Vector2(1400f, 180f), "TwoLane", 150f, colour: Ui.Accent);
        Ui.Label("Loading", canvasObject, new Vector2(0.5f), new Vector2(0f, -80f), new Vector2(1000f, 70f), "Loading", 48f,
            colour: new Colour(0.8f, 0.84f, 0.9f));

        loader._progresses.Add(Bar(canvasObject, "ProgressRed", -200f, Red));
        loader._progresses.Add(Bar(canvasObject, "ProgressBlue", -250f, Blue));
    }

    static ProgressBar Bar(SceneObject canvas, string name, float y, Colour colour)
    {
        var track = Ui.Box(name, canvas, new Vector2(0.5f), new Vector2(0f, y), new Vector2(1100f, 26f));
        Ui.Image(track, Ui.Track, rounded: false);
        var bar = track.Add<ProgressBar>();
        bar._fill = Ui.LeftBar("Fill", track, colour, 0f).Rect;
        return bar;
    }
}
