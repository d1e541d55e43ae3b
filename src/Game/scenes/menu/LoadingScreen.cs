/*
 * Builds the loading canvas beneath the loading camera and returns the LevelLoader that holds the
 * screen and its fade panel. Build creates the layers from back to front, storing each piece in
 * the UILoadingScreen as it goes, and RoadStrip, Marker and Probe make the road with what stands
 * on it. Being a child of the camera object, the canvas shows only while that object is active,
 * and GarageStage leaves it inactive. Texts, the level picture and progress start empty for the
 * running components to fill.
 */
using System.Numerics;
using TwoLane.Game.UI.Menus;
using TwoLane.Game.UI.Run;
using TwoLane.Platform.Animation;
using TwoLane.Platform.Maths;
using TwoLane.Platform.Objects;
using TwoLane.Platform.Physics;
using TwoLane.Platform.Rendering;
using TwoLane.Platform.UI;

namespace TwoLane.Game.Scenes.Menu;

/// <summary>
/// The loading screen on the loading camera: a backdrop, the title and level name, a spinning wheel, the road
/// strip with its start and finish markers and siren, the hint panel, the progress bar, and the fade panel.
/// </summary>
internal static class LoadingScreen
{
    /// <summary>
    /// Shared by the field, the road band and the band's collider, which have to stay equally long
    /// for a ray to find the road anywhere along the strip.
    /// </summary>
    const float StripWidth = 3600f;

    /// <summary>
    /// The object passed in must carry a Camera, because the canvas is drawn through it.
    /// </summary>
    public static LevelLoader Build(SceneObject loaderCamera)
    {
        var canvasObject = SceneObject.Create("LoadingCanvas", loaderCamera);
        var canvas = canvasObject.Add<Canvas>();
        canvas.Mode = CanvasMode.Camera;
        canvas.Camera = loaderCamera.Get<Camera>();
        canvas.SortOrder = 10;
        var scale = canvasObject.Add<CanvasScale>();
        // The reference size is the menu's own, so positions and sizes here are in the same units
        // as on the menu canvas.
        scale.ReferenceWidth = MenuScene.ReferenceWidth;
        scale.ReferenceHeight = MenuScene.ReferenceHeight;
        scale.Match = 0.5f;

        var screenObject = Ui.Fill("LoadingScreen", canvasObject);
        var screen = screenObject.Add<UILoadingScreen>();
        var background = Ui.Fill("Background", screenObject);
        Ui.Image(background, new Colour(0.06f, 0.08f, 0.14f), rounded: false, target: true);
        screen.background = background;
        // The level's picture over the background, darkened so the texts stay readable.
        var picture = Ui.Image(Ui.Fill("LevelImage", background), new Colour(0.5f, 0.5f, 0.55f), rounded: false);
        // Stays disabled until there is a picture to show; an image with no sprite would cover the
        // background with flat grey.
        picture.Enabled = false;
        screen._levelImage = picture;

        screen.title = Ui.Label("Title", screenObject, new Vector2(0.5f, 1f), new Vector2(0f, -90f), new Vector2(1400f, 90f), "Loading", 72f,
            colour: new Colour(0.8f, 0.84f, 0.9f)).Object;
        screen.name_level = Ui.Label("LevelName", screenObject, new Vector2(0.5f, 1f), new Vector2(0f, -190f), new Vector2(1600f, 110f), "", 96f,
            colour: Ui.Accent).Object;
        // The picture and its text are on one object, so switching Cop_Level shows or hides both.
        var cop = Ui.Box("Police", screenObject, new Vector2(0.5f, 1f), new Vector2(0f, -300f), new Vector2(600f, 80f));
        Ui.Image(cop, new Colour(0.15f, 0.3f, 0.9f));
        Ui.Text(cop, "追  ", 54f);
        screen.Cop_Level = cop;

        // The pivot is on the left edge, so the strip begins at the screen's left and runs 3600 to
        // the right.
        var field = Ui.Box("AccidentField", screenObject, new Vector2(0f, 0.5f), new Vector2(0f, -20f), new Vector2(StripWidth, 260f), new Vector2(0f, 0.5f));
        field.Add<UiGroup>();
        screen._startFinishSetter = RoadStrip(field);

        var info = Ui.Box("InfoPanel", screenObject, new Vector2(0.5f, 0f), new Vector2(0f, 150f), new Vector2(1400f, 130f));
        info.Add<UiGroup>();
        Ui.Image(info, Ui.Panel);
        var help = Ui.Label("Help", info, new Vector2(0.5f), Vector2.Zero, new Vector2(1340f, 120f), "", 40f);
        help.Wrap = true;

        // The pivot is set to the centre so that the wheel turns about its own middle although it
        // is anchored to the screen's corner.
        var spinner = Ui.Box("Spinner", screenObject, new Vector2(1f, 0f), new Vector2(-120f, 110f), new Vector2(110f, 110f), new Vector2(0.5f));
        Ui.Image(spinner, Ui.Accent);
        // An empty label serves only as a sized rectangle for the dark bar. The bar makes the
        // turning visible on an otherwise even shape.
        Ui.Label("Spoke", spinner, new Vector2(0.5f), Vector2.Zero, new Vector2(20f, 90f), "", 1f).Object.Add<UiImage>().Color = new Colour(0.3f, 0.2f, 0f);
        screen.icon_spinning = spinner;

        var track = Ui.Box("Progress", screenObject, new Vector2(0.5f, 0f), new Vector2(0f, 60f), new Vector2(1400f, 30f));
        Ui.Image(track, Ui.Track, rounded: false);
        var bar = track.Add<ProgressBar>();
        // The fill starts at zero, and the ProgressBar on the track drives it through this
        // rectangle.
        bar._fill = Ui.LeftBar("Fill", track, Ui.Accent, 0f).Rect;
        screen._bar = bar;

        // A child of the canvas made after the screen, so it lies over everything on the screen
        // and can switch itself off without touching it.
        var fade = Ui.Fill("FadePanel", canvasObject);
        var fadeImage = Ui.Image(fade, new Colour(0f, 0f, 0f, 1f), rounded: false);
        // In the state below, alpha reaches 0 at 0.6 while the active curve holds 1 until then and
        // drops by 0.61. Ending the active curve sooner would cut the fade short.
        var fadePlayer = fade.Add<StatePlayer>();
        // The panel fades out from black to reveal the loading screen, then switches itself off.
        fadePlayer.AddState("GamePlay_FadePanel_Out", new Clip("GamePlay_FadePanel_Out")
            .Add(new Track("", TrackTarget.Color, null, null, null, new Curve((0f, 1f), (0.6f, 0f))))
            .Add(new Track("", TrackTarget.Active, new Curve((0f, 1f), (0.6f, 1f), (0.61f, 0f)))));
        // A full-screen image would otherwise catch presses meant for what lies beneath it.
        fadeImage.PointerTarget = false;
        // The image is opaque black at rest, so it is kept off until a fade is wanted.
        fade.Active = false;

        // Shares the object with the UILoadingScreen and is added once that screen's fields are
        // filled.
        var loader = screenObject.Add<LevelLoader>();
        loader.loader = screen;
        loader._fadePanel = fadePlayer;
        return loader;
    }

    /// <summary>The long road strip: a road band the markers are dropped onto, with probes above it every few hundred units.</summary>
    static LoadingStartFinishSetter RoadStrip(SceneObject field)
    {
        var road = Ui.Box("Road", field, new Vector2(0f, 0.5f), new Vector2(0f, -40f), new Vector2(StripWidth, 70f), new Vector2(0f, 0.5f));
        Ui.Image(road, new Colour(0.3f, 0.32f, 0.38f), rounded: false);
        var edge = road.Add<UiBoxCollider2D>();
        edge.Size = new Vector2(StripWidth, 70f);
        // The road's origin is its left end, so the collider is moved half the length, 1800, to
        // cover 0 to 3600. Without the offset it would cover -1800 to 1800 and miss the far half.
        edge.Offset = new Vector2(StripWidth / 2f, 0f);
        // The last dash starts at 40 + 23 * 150 = 3490 and ends at 3560, just inside the strip.
        for (int i = 0; i < 24; i++)
        {
            var dash = Ui.Box("Dash", road, new Vector2(0f, 0.5f), new Vector2(40f + i * 150f, 0f), new Vector2(70f, 8f), new Vector2(0f, 0.5f));
            Ui.Image(dash, new Colour(0.92f, 0.92f, 0.9f), rounded: false);
        }
        var setter = field.Add<LoadingStartFinishSetter>();
        setter._startMarker = Marker(field, "Start", 560f, Ui.Green);
        setter._finishMarker = Marker(field, "Finish", 1360f, new Colour(0.9f, 0.25f, 0.2f));
        // The bottom pivot lets the siren stand on its y position, as the markers do.
        var siren = Ui.Box("Siren", field, new Vector2(0f, 0.5f), new Vector2(820f, 0f), new Vector2(90f, 50f), new Vector2(0.5f, 0f));
        Ui.Image(siren, new Colour(0.2f, 0.45f, 1f));
        setter._siren = siren;
        // Each probe has the x of the piece it places, so change the two together. Probes lie on
        // the field's bottom edge, 130 below its middle, and the road's underside is at -75, which
        // puts them 55 beneath it.
        setter._startRaycastParent = Probe(field, "StartProbe", 560f);
        setter._sirenRaycastParent = Probe(field, "SirenProbe", 820f);
        setter._finishRaycastParent = Probe(field, "FinishProbe", 1360f);
        return setter;
    }

    /// <summary>
    /// Makes a coloured marker with an empty number text. With the pivot at the bottom centre, y is
    /// where it stands: it starts at 30, which is 35 above the road's top edge at -40 + 35 = -5.
    /// </summary>
    static LevelMarker Marker(SceneObject field, string name, float x, Colour colour)
    {
        var o = Ui.Box(name, field, new Vector2(0f, 0.5f), new Vector2(x, 30f), new Vector2(110f, 110f), new Vector2(0.5f, 0f));
        Ui.Image(o, colour);
        var marker = o.Add<LevelMarker>();
        marker._levelText = Ui.Label("Number", o, new Vector2(0.5f), Vector2.Zero, new Vector2(110f, 110f), "", 56f);
        return marker;
    }

    // Probes sit below the road so that a ray cast upward meets its top edge... or its bottom edge: either way the
    // marker stands on the road band.
    static SceneObject Probe(SceneObject field, string name, float x)
        => Ui.Box(name, field, new Vector2(0f, 0f), new Vector2(x, 0f), new Vector2(1f, 1f));
}
