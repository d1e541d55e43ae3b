/*
 * Checks which interface element receives a press, a click or a drag. The tests build canvases
 * with the Ui helpers, queue pointer events through Ui.Down, Ui.Move and Ui.Up, and call rt.Step()
 * to have them delivered. Probe components and click counters record what arrived. The render size
 * of 800 × 600 equals the helpers' reference size, so the canvas scale is 1 and element sizes can
 * be read as pixels.
 */
using System.Numerics;
using TwoLane.Platform.Input;
using TwoLane.Platform.Objects;
using TwoLane.Platform.Rendering;
using TwoLane.Platform.Testing;
using TwoLane.Platform.UI;

namespace Platform.Tests.UI;

public class PointerTests
{
    /// <summary>
    /// Centre of the 800 × 600 surface; an element anchored at 0.5 with no offset lies under it.
    /// </summary>
    static readonly Vector2 Middle = new(400, 300);

    /// <summary>Records what reaches it.</summary>
    sealed class Probe : Component, IPressHandler, IReleaseHandler, IClickHandler, IDragStartHandler, IDragMoveHandler, IDragEndHandler
    {
        public readonly List<string> Seen = new();
        public void OnPress(PointerInfo p) => Seen.Add("press");
        public void OnRelease(PointerInfo p) => Seen.Add("release");
        public void OnClick(PointerInfo p) => Seen.Add("click");
        /// <summary>
        /// Holds the X where the pointer went down, not where the drag was recognised: pressing at
        /// 400 and moving to 410 gives "start 400".
        /// </summary>
        public void OnDragStart(PointerInfo p) => Seen.Add($"start {p.DownPosition.X}");
        /// <summary>
        /// Delta is the change since the previous pointer position, not since the press.
        /// </summary>
        public void OnDragMove(PointerInfo p) => Seen.Add($"move {p.Delta.X}");
        public void OnDragEnd(PointerInfo p) => Seen.Add("end");
    }

    static HeadlessRuntime Runtime()
    {
        var rt = new HeadlessRuntime();
        Display.SetRenderSize(800, 600, false);
        return rt;
    }

    /// <summary>
    /// The setup strings are matched literally in the test, or by containing "mask", so a reworded
    /// one silently falls back to the plain layout. "later sibling" matches no branch: it is that
    /// plain layout, where Top lies over Bottom because it was created after it.
    /// </summary>
    public static TheoryData<string, string> Cases => new()
    {
        { "later sibling", "Top" },
        { "higher sort order", "Other" },
        { "inactive", "Bottom" },
        { "disabled graphic", "Bottom" },
        { "not a pointer target", "Bottom" },
        { "group lets the pointer through", "Bottom" },
        { "outside its mask", "Bottom" },
        { "inside its mask", "Top" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_topmost_live_target_gets_the_press(string setup, string expected)
    {
        using var rt = Runtime();
        var canvas = Ui.Canvas(match: 0);
        var bottom = Ui.Image(canvas.Object, "Bottom", new Vector2(0.5f), new Vector2(300, 300));
        SceneObject topParent = canvas.Object;
        if (setup.Contains("mask"))
        {
            // A mask whose right edge stops at the middle, or one that covers it.
            var maskRect = Ui.Element(canvas.Object, "Mask", new Vector2(0.5f), new Vector2(0.5f), new Vector2(100, 100),
                setup == "outside its mask" ? new Vector2(-60, 0) : Vector2.Zero);
            maskRect.Object.Add<UiMask>();
            topParent = maskRect.Object;
        }
        var top = Ui.Image(topParent, "Top", new Vector2(0.5f), new Vector2(100, 100));
        // The 60 to the right cancels the mask's 60 to the left, so Top still spans 350 to 450
        // under the pointer while the mask spans 290 to 390. The press at 400 therefore misses Top
        // through masking alone.
        if (setup.Contains("mask")) top.Rect.AnchorOffset = setup == "outside its mask" ? new Vector2(60, 0) : Vector2.Zero;
        // The first canvas has sort order 0, so the second lies beneath it at -1 and covers it at
        // 1.
        var other = Ui.Canvas("Second", match: 0, sortOrder: setup == "higher sort order" ? 1 : -1);
        Ui.Image(other.Object, "Other", new Vector2(0.5f), new Vector2(50, 50));
        foreach (var g in new UiGraphic[] { bottom, top }) g.Object.Add<Probe>();
        // This probe sits on the canvas object, not on the image, so a press on the image has to
        // travel up to its parent to be recorded.
        other.Object.Add<Probe>();

        switch (setup)
        {
            case "inactive": top.Object.Active = false; break;
            case "disabled graphic": top.Enabled = false; break;
            case "not a pointer target": top.PointerTarget = false; break;
            case "group lets the pointer through": top.Object.Add<UiGroup>().BlocksPointer = false; break;
        }
        Ui.Down(Middle);
        Ui.Up(Middle);
        rt.Step();

        // Inactive objects are searched too, so an inactive Top that wrongly got the press would
        // be listed. The probe for Other reports its canvas name, "Second", which is mapped back
        // here.
        var receivers = Find.All<Probe>(includeInactive: true).Where(p => p.Seen.Count > 0).Select(p => p.Object.Name == "Second" ? "Other" : p.Object.Name).ToList();
        Assert.Equal(new[] { expected }, receivers);
    }

    [Fact]
    public void A_drag_past_the_threshold_goes_to_the_drag_handler_above_and_cancels_the_click()
    {
        using var rt = Runtime();
        var canvas = Ui.Canvas(match: 0);
        var list = Ui.Element(canvas.Object, "List", Vector2.Zero, Vector2.One, Vector2.Zero);
        // The probe also handles presses and clicks, so its empty list after the first click shows
        // that the button took them and they went no further up.
        var dragProbe = list.Object.Add<Probe>();
        var button = Ui.Button(list.Object, "Item", new Vector2(0.5f), new Vector2(200, 100));
        int clicks = 0;
        button.Clicked.Add(() => clicks++);

        // Nine pixels of wobble is still a click.
        Ui.Down(Middle);
        rt.Step();
        Assert.True(button.IsPressed);
        Ui.Move(Middle + new Vector2(9, 0));
        rt.Step();
        Ui.Up(Middle + new Vector2(9, 0));
        rt.Step();
        Assert.Equal(1, clicks);
        Assert.False(button.IsPressed);
        Assert.Empty(dragProbe.Seen);

        // Ten pixels starts a drag on the list; the release over the button clicks nothing.
        Ui.Down(Middle);
        rt.Step();
        Ui.Move(Middle + new Vector2(10, 0));
        rt.Step();
        Ui.Move(Middle + new Vector2(25, 0));
        rt.Step();
        // The move back and the release are queued together and handled in order within one step,
        // giving "move -25" and then "end".
        Ui.Move(Middle + new Vector2(0, 0));
        Ui.Up(Middle);
        rt.Step();
        Assert.Equal(1, clicks);
        // The move to 410 crosses the threshold and yields both the start and a move of 10; 425
        // adds 15, and the return to 400 gives -25.
        Assert.Equal(new[] { "start 400", "move 10", "move 15", "move -25", "end" }, dragProbe.Seen);
    }

    [Fact]
    public void Clicks_need_a_usable_button_and_a_release_over_it()
    {
        using var rt = Runtime();
        var canvas = Ui.Canvas(match: 0);
        var group = canvas.Object.Add<UiGroup>();
        var button = Ui.Button(canvas.Object, "Ok", new Vector2(0.5f), new Vector2(100, 100));
        int clicks = 0;
        void Count() => clicks++;
        button.Clicked.Add(Count);
        var image = button.Object.Get<UiImage>()!;

        void Click(Vector2 down, Vector2 up) { Ui.Down(down); rt.Step(); Ui.Up(up); rt.Step(); }

        // The button spans 250 to 350 in Y, so the release at 349 is still over it; it is the
        // distance travelled that cancels the click.
        Click(Middle, Middle + new Vector2(0, 49));   // moved 49: a drag, whatever the button
        Assert.Equal(0, clicks);
        rt.Click(button.Object.Get<UiRect>()!);
        Assert.Equal(1, clicks);
        rt.Drag(button.Object.Get<UiRect>()!, new Vector2(20, 0));
        Assert.Equal(1, clicks);

        button.Usable = false;
        rt.Step();
        Assert.Equal(button.DisabledTint, image.DrawColour(1f));
        Click(Middle, Middle);
        Assert.Equal(1, clicks);

        button.Usable = true;
        // The group sits on the canvas, above the button, and blocks the click although the button
        // itself is usable again.
        group.Usable = false;
        Click(Middle, Middle);
        Assert.Equal(1, clicks);
        group.Usable = true;

        // Fire() runs the listeners directly, with no pointer involved.
        button.Clicked.Fire();
        Assert.Equal(2, clicks);
        // Count becomes a new delegate object here, so Remove has to match by delegate equality,
        // not by reference.
        Assert.True(button.Clicked.Remove(Count));
        Click(Middle, Middle);
        Assert.Equal(2, clicks);
        button.Clicked.Add(Count);
        // Added twice so that RemoveAll() is shown to clear duplicates as well; the Fire() after
        // it leaves the count at 2.
        button.Clicked.Add(Count);
        button.Clicked.RemoveAll();
        button.Clicked.Fire();
        Assert.Equal(2, clicks);
    }

    [Fact]
    public void A_press_on_the_interface_is_no_tap_and_elsewhere_it_is()
    {
        using var rt = Runtime();
        var canvas = Ui.Canvas(match: 0);
        // Anchored to the top right corner and moved in by 50, the button spans 700 to 800 by 500
        // to 600, with the press below at its centre.
        Ui.Button(canvas.Object, "Pause", new Vector2(1, 1), new Vector2(100, 100), new Vector2(-50, -50));
        rt.Step();

        Ui.Down(new Vector2(750, 550));
        rt.Step();
        Assert.False(Controls.Pressed("Tap"));
        // The interface takes the press away from "Tap", but the raw pointer state still reports
        // it.
        Assert.True(Controls.PointerDown);
        Ui.Up(new Vector2(750, 550));
        rt.Step();

        Ui.Down(Middle);
        rt.Step();
        Assert.True(Controls.Pressed("Tap"));
    }
}
