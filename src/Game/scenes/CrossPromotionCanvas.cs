/*
 * Builds the cross-promotion overlay in code: a root holding the canvas, its scaling and the
 * CrossPromotionPanel, with everything visible under one child, "CrossPromo". Build creates the
 * widgets, wires the two buttons to the panel's methods, then hands the panel the widgets it works
 * on. The headline, poster and play button labels start out empty.
 */
using System.Numerics;
using TwoLane.Game.Scenes.Menu;
using TwoLane.Game.Services.Core;
using TwoLane.Platform.Maths;
using TwoLane.Platform.Objects;
using TwoLane.Platform.UI;

namespace TwoLane.Game.Scenes;

/// <summary>
/// The cross-promotion panel's canvas, placed before the first scene and kept across loads: a dimmed screen with
/// the promoted game's headline, its video and a button to its store page, and a close button. Hidden until shown.
/// </summary>
public static class CrossPromotionCanvas
{
    public const string Name = "CrossPromotionCanvas";

    public static void Build()
    {
        var root = SceneObject.Create(Name);
        var canvas = root.Add<Canvas>();
        canvas.Mode = CanvasMode.Overlay;
        canvas.SortOrder = 40;
        var scale = root.Add<CanvasScale>();
        // The menu's reference size is reused, so the sizes and offsets below are in the same
        // units as the menu's layout.
        scale.ReferenceWidth = MenuScene.ReferenceWidth;
        scale.ReferenceHeight = MenuScene.ReferenceHeight;
        scale.Match = 0.5f;

        var shown = Ui.Fill("CrossPromo", root);
        Ui.Image(shown, new Colour(0f, 0f, 0f, 0.7f), rounded: false, target: true);
        var box = Ui.Box("Box", shown, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(900f, 720f));
        Ui.Image(box, Ui.Panel);
        Ui.Outline(box, Ui.PanelEdge);
        var headline = Ui.Label("Headline", box, new Vector2(0.5f, 1f), new Vector2(0f, -30f), new Vector2(680f, 90f), "", 40f);

        // 800 by 450 is a 16:9 frame.
        var video = Ui.Box("Video", box, new Vector2(0.5f, 0.5f), new Vector2(0f, 20f), new Vector2(800f, 450f));
        var image = video.Add<UiRawImage>();
        image.Color = new Colour(0.02f, 0.02f, 0.04f);
        var poster = Ui.Label("Poster", video, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(760f, 80f), "", 30f,
            colour: new Colour(0.7f, 0.74f, 0.8f));

        // Added before the buttons because their click handlers are methods of this instance.
        var panel = root.Add<CrossPromotionPanel>();
        var play = Ui.Box("Play", box, new Vector2(0.5f, 0f), new Vector2(0f, 30f), new Vector2(420f, 100f));
        Ui.Button(play, Ui.Green, panel.OnPlayClick);
        var buttonText = Ui.Label("Text", play, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(400f, 90f), "", 44f);
        var close = Ui.Box("Close", box, new Vector2(1f, 1f), new Vector2(-20f, -20f), new Vector2(80f, 80f));
        Ui.Button(close, new Colour(0.7f, 0.2f, 0.2f), panel.Hide);
        Ui.Label("X", close, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(80f, 80f), "×", 56f);

        panel.HeadlineText = headline;
        panel.ButtonText = buttonText;
        panel.Image = image;
        panel.PosterText = poster;
        panel.CrossPromoGO = shown;
        // Switched off last, and only this child: the root and the panel component on it stay
        // active while the visible part is hidden.
        shown.Active = false;
    }
}
