/*
 * Checks the three ways to look up objects: by tag, by name or path end across the scene, and by
 * path down from a parent. Each test builds a small tree in a headless runtime and compares names,
 * paths or references, and the order of results matters as much as their content.
 */
using TwoLane.Platform.Objects;
using TwoLane.Platform.Testing;

namespace Platform.Tests.Core;

public class FindTests
{
    static string Names(List<SceneObject> list) => string.Join(",", list.Select(o => o.Name));

    [Fact]
    public void Tagged_finds_keep_object_order_through_retags_copies_deactivation_and_destroys()
    {
        using var rt = new HeadlessRuntime();
        var a = SceneObject.Create("a");
        var b = SceneObject.Create("b");
        var c = SceneObject.Create("c");
        var d = SceneObject.Create("d", c);
        var found = new List<SceneObject>();

        // Tagged out of order: the finds still come in object order.
        d.Tag = "Obstacle";
        b.Tag = "Obstacle";
        a.Tag = "Obstacle";
        Find.AllTagged("Obstacle", found);
        Assert.Equal("a,b,d", Names(found));
        // The single find returns the first match in object order, although a was tagged last.
        Assert.Same(a, Find.Tagged("Obstacle"));

        // Retagged away and back: back in its place, not at the end.
        a.Tag = "Player";
        Assert.Equal("b,d", Names(Find.AllTagged("Obstacle")));
        Assert.Same(a, Find.Tagged("Player"));
        a.Tag = "Obstacle";
        Assert.Equal("a,b,d", Names(Find.AllTagged("Obstacle")));

        // A copy carries the tag and comes last; an inactive parent hides its child; a destroyed object is gone.
        var copy = Instances.Copy(b);
        // d stays active itself, but an inactive ancestor is enough to hide it from the finds.
        c.Active = false;
        Assert.Equal("a,b," + copy.Name, Names(Find.AllTagged("Obstacle")));
        c.Active = true;
        Instances.Destroy(b);
        // The destroyed object is removed during the step.
        rt.Step();
        Assert.Equal("a,d," + copy.Name, Names(Find.AllTagged("Obstacle")));
        // An object that was never given a tag carries "Untagged"; only c is left with it.
        Assert.Equal("c", Names(Find.AllTagged("Untagged")));
        Assert.Empty(Find.AllTagged("Nothing"));
        Assert.Null(Find.Tagged("Nothing"));
    }

    /// <summary>
    /// A query must match whole segments at the end of a path without gaps, so Root/Leaf fails
    /// because it skips Mid. Plain Leaf fits two objects, and the one created first is returned.
    /// </summary>
    [Theory]
    [InlineData("Leaf", "Root/Mid/Leaf")]
    [InlineData("Mid/Leaf", "Root/Mid/Leaf")]
    [InlineData("Root/Mid/Leaf", "Root/Mid/Leaf")]
    [InlineData("Other/Leaf", "Other/Leaf")]
    [InlineData("Root/Leaf", null)]
    [InlineData("Mid/Other/Leaf", null)]
    [InlineData("", null)]
    public void Objects_are_found_by_name_or_by_the_end_of_their_path(string query, string? expected)
    {
        using var rt = new HeadlessRuntime();
        var root = SceneObject.Create("Root");
        SceneObject.Create("Leaf", SceneObject.Create("Mid", root));
        SceneObject.Create("Leaf", SceneObject.Create("Other"));
        Assert.Equal(expected, Find.Object(query)?.Path);
    }

    [Fact]
    public void A_child_is_found_down_its_path_segment_by_segment()
    {
        using var rt = new HeadlessRuntime();
        var root = SceneObject.Create("Root");
        var leaf = SceneObject.Create("Leaf", SceneObject.Create("Mid", root));
        // Unlike Find.Object, Child starts at its own direct children, so Leaf alone fails because
        // it is a grandchild. Part of a name, a trailing slash and an empty path find nothing.
        Assert.Same(leaf, root.Child("Mid/Leaf"));
        Assert.Null(root.Child("Mid/Lea"));
        Assert.Null(root.Child("Mid/Leaf/"));
        Assert.Null(root.Child("Leaf"));
        Assert.Null(root.Child(""));
    }
}
