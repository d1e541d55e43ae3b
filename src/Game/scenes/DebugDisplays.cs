using System.Numerics;
using TwoLane.Game.Data.Diagnostics;
using TwoLane.Game.Scenes.Menu;
using TwoLane.Platform.Loop;
using TwoLane.Platform.Maths;
using TwoLane.Platform.Objects;
using TwoLane.Platform.Rendering;
using TwoLane.Platform.UI;

namespace TwoLane.Game.Scenes;

/// <summary>
/// The developer's displays, placed only with the developer setting on: the frame-rate readout in the top left
/// corner of the menu and the levels, and in the levels the 3D debug text over the player car.
/// </summary>
internal static class DebugDisplays
{
    public const string FrameRateName = "Fps";
    public const string OverCarName = "UIDebug";

    public static void FrameRate()
    {
        if (!PlatformInfo.Developer) return;
        var root = SceneObject.Create(FrameRateName);
        var canvas = root.Add<Canvas>();
        canvas.Mode = CanvasMode.Overlay;
        canvas.SortOrder = 100;
        var scale = root.Add<CanvasScale>();
        scale.ReferenceWidth = MenuScene.ReferenceWidth;
        scale.ReferenceHeight = MenuScene.ReferenceHeight;
        scale.Match = 0.5f;
        var text = Ui.Label("Text", root, new Vector2(0f, 1f), new Vector2(24f, -140f), new Vector2(200f, 50f), "", 36f, UiAlign.MiddleLeft,
            new Colour(0.5f, 1f, 0.5f));
        root.Add<Fps>().fps = text.Object;
    }

    /// <summary>The debug text over the car's roof, its shadow just behind it, and the two lane labels beside it.</summary>
    public static void OverCar(SceneObject car)
    {
        if (!PlatformInfo.Developer) return;
        var text = Text(OverCarName, car, new Vector3(0f, 3.6f, 0f), "debug", Colour.White);
        var debug = text.Object.Add<UIDebug>();
        debug.carObject = car;
        debug.text_shadow = Text("Shadow", text.Object, new Vector3(0.03f, -0.03f, 0.02f), "", new Colour(0f, 0f, 0f, 0.6f)).Object;
        debug.text_mesh_3D = Text("Right", car, new Vector3(1.6f, 3f, 0f), "R", Colour.White).Object;
        debug.text_mesh2_3D = Text("Left", car, new Vector3(-1.6f, 3f, 0f), "L", Colour.White).Object;
    }

    static TextView3D Text(string name, SceneObject parent, Vector3 at, string text, Colour colour)
    {
        var o = SceneObject.Create(name, parent);
        o.LocalPosition = at;
        var view = o.Add<TextView3D>();
        view.Text = text;
        view.Color = colour;
        view.CharacterSize = 0.4f;
        view.Anchor = UiAlign.MiddleCenter;
        return view;
    }
}
