using System.Numerics;
using TwoLane.Platform.Objects;

namespace TwoLane.Platform.UI;

/// <summary>
/// Places the element's children in sibling order, skipping inactive ones. Driven children are anchored at
/// the parent's top left; each keeps its own size on an axis the group does not control. Groups arrange in
/// the layout pass (parents before children) or on <see cref="Layout.Rebuild"/>, so positions read earlier
/// in a frame are last frame's.
/// </summary>
public abstract class UiLayoutGroup : Component
{
    [Stored] UiPadding _padding;
    [Stored] UiAlign _childAlignment = UiAlign.UpperLeft;

    public UiPadding Padding { get => _padding; set => _padding = value; }
    public UiAlign ChildAlignment { get => _childAlignment; set => _childAlignment = value; }

    internal abstract void Arrange(UiRect rect);

    readonly List<UiRect> _children = new();

    /// <summary>The active children with rects, in sibling order (a list the group reuses).</summary>
    internal List<UiRect> Children(UiRect rect)
    {
        var list = _children;
        list.Clear();
        var children = rect.Object.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var c = children[i];
            if (!c.Active || c.IsDestroyPending) continue;
            var r = c.Get<UiRect>();
            if (r != null) list.Add(r);
        }
        return list;
    }

    internal static Vector2 Preferred(UiRect child)
    {
        var components = child.Object.Components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is ILayoutSize s && components[i].Enabled) return new Vector2(s.PreferredWidth, s.PreferredHeight);
        return child.Size;
    }

    /// <summary>Puts a child's box with its top left corner at (x, y) below and right of the parent's top left.</summary>
    internal static void PlaceAt(UiRect child, float x, float y, Vector2 size)
    {
        child.AnchorLow = child.AnchorHigh = new Vector2(0f, 1f);
        child.SizeOffset = size;
        var pivot = child.Pivot;
        child.AnchorOffset = new Vector2(x + pivot.X * size.X, -(y + (1f - pivot.Y) * size.Y));
    }
}
