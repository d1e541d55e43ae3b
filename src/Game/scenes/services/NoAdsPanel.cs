/*
 * Builds the message panel under a given canvas, hands its text and close button to the
 * NoAds_Panel component, adds the fade clips that component names, and returns it hidden with an
 * empty message.
 */
using System.Numerics;
using TwoLane.Game.Scenes.Menu;
using TwoLane.Game.Services.Adapters;
using TwoLane.Platform.Animation;
using TwoLane.Platform.Maths;
using TwoLane.Platform.Objects;
using TwoLane.Platform.UI;

namespace TwoLane.Game.Scenes.Services;

/// <summary>The "no video" message panel of the menu: a box in the middle with its message and a close button; it fades in and out.</summary>
public static class NoAdsPanel
{
    public static NoAds_Panel Build(SceneObject canvas)
    {
        var o = Ui.Box("NoAds_Panel", canvas, new Vector2(0.5f), Vector2.Zero, new Vector2(900f, 320f));
        // Both clips animate the alpha of this group, which fades the box and its content
        // together.
        o.Add<UiGroup>();
        Ui.Image(o, Ui.Panel, target: true);
        Ui.Outline(o, Ui.PanelEdge);
        var panel = o.Add<NoAds_Panel>();
        var text = Ui.Label("Text", o, new Vector2(0.5f, 1f), new Vector2(0f, -40f), new Vector2(820f, 140f), "", 52f);
        text.Wrap = true;
        panel._text = new UiText?[] { text };
        var close = Ui.Box("CloseButton", o, new Vector2(0.5f, 0f), new Vector2(0f, 40f), new Vector2(300f, 100f));
        Ui.Button(close, Ui.Green);
        Ui.Label("Text", close, new Vector2(0.5f), Vector2.Zero, new Vector2(300f, 100f), "OK", 52f);
        panel._closeButton = close;

        var clips = o.Add<ClipPlayer>();
        clips.Add(new Clip(NoAds_Panel.ShowClip).Add(new Track("", TrackTarget.GroupAlpha, new Curve((0f, 0f), (0.25f, 1f)))));
        // The panel stays active through the 0.25 fade and goes inactive at 0.26, so it isn't cut
        // off midway. The show clip has no such track, so the object must be activated separately.
        clips.Add(new Clip(NoAds_Panel.HideClip)
            .Add(new Track("", TrackTarget.GroupAlpha, new Curve((0f, 1f), (0.25f, 0f))))
            .Add(new Track("", TrackTarget.Active, new Curve((0f, 1f), (0.25f, 1f), (0.26f, 0f)))));
        o.Active = false;
        return panel;
    }
}
