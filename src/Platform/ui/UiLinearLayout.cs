/*
 * Works out the boxes of a row's or column's children with one routine for both, since the steps
 * run on a main and a cross axis picked by MainAxis. Arrange measures the children into a scratch
 * array, shares out the free length, then hands each box to PlaceAt, which overwrites the child's
 * anchors, size and offset. The layout pass calls it before it visits the children, so they are
 * drawn from the new boxes. Property setters only store values, which count from the next Arrange.
 */
using System.Numerics;
using TwoLane.Platform.Objects;

namespace TwoLane.Platform.UI;

/// <summary>
/// A row or column: children one after another with <see cref="Spacing"/> between. With a size controlled,
/// children take their preferred size on that axis (across the line: the whole inner size when also
/// expanded); expanding along the line shares the free space out evenly.
/// </summary>
public abstract class UiLinearLayout : UiLayoutGroup
{
    [Stored] float _spacing;
    [Stored] bool _controlWidth;
    [Stored] bool _controlHeight;
    [Stored] bool _expandWidth = true;
    [Stored] bool _expandHeight = true;

    public float Spacing { get => _spacing; set => _spacing = value; }
    public bool ControlWidth { get => _controlWidth; set => _controlWidth = value; }
    public bool ControlHeight { get => _controlHeight; set => _controlHeight = value; }
    public bool ExpandWidth { get => _expandWidth; set => _expandWidth = value; }
    public bool ExpandHeight { get => _expandHeight; set => _expandHeight = value; }

    /// <summary>
    /// Grows but never shrinks, so entries past the current child count are stale and loops must
    /// stop at children.Count.
    /// </summary>
    Vector2[] _sizes = Array.Empty<Vector2>();

    /// <summary>0 lays out along x (a row), 1 along y (a column).</summary>
    protected abstract int MainAxis { get; }

    internal override void Arrange(UiRect rect)
    {
        var children = Children(rect);
        if (children.Count == 0) return;
        int main = MainAxis, cross = 1 - main;
        var p = Padding;
        var size = rect.Size;
        var inner = new Vector2(size.X - p.Left - p.Right, size.Y - p.Top - p.Bottom);
        bool controlMain = main == 0 ? _controlWidth : _controlHeight;
        bool controlCross = main == 0 ? _controlHeight : _controlWidth;
        bool expandMain = main == 0 ? _expandWidth : _expandHeight;
        bool expandCross = main == 0 ? _expandHeight : _expandWidth;

        if (_sizes.Length < children.Count) _sizes = new Vector2[children.Count];
        var sizes = _sizes;
        float used = _spacing * (children.Count - 1);
        for (int i = 0; i < children.Count; i++)
        {
            var own = children[i].Size;
            var wanted = controlMain || controlCross ? Preferred(children[i]) : own;
            var s = own;
            if (controlMain) Set(ref s, main, Get(wanted, main));
            if (controlCross) Set(ref s, cross, expandCross ? Get(inner, cross) : Get(wanted, cross));
            sizes[i] = s;
            used += Get(s, main);
        }

        // Negative when the children overflow; they are then neither stretched nor shrunk, and run
        // on past the far edge.
        float free = Get(inner, main) - used;
        float slotExtra = 0f;
        if (expandMain && free > 0f)
        {
            // With 300 inside, two children of 100 and spacing 20, 80 is free, 40 each. Controlled
            // children grow to 140; others stay 100 in slots of 140.
            if (controlMain)
            {
                float share = free / children.Count;
                for (int i = 0; i < children.Count; i++) Set(ref sizes[i], main, Get(sizes[i], main) + share);
            }
            else slotExtra = free / children.Count;
            // The slots now fill the line, so the cursor must not be shifted by the alignment as
            // well.
            free = 0f;
        }

        float alignMain = main == 0 ? Alignment.Horizontal(ChildAlignment) : Alignment.Vertical(ChildAlignment);
        float alignCross = main == 0 ? Alignment.Vertical(ChildAlignment) : Alignment.Horizontal(ChildAlignment);
        float cursor = (main == 0 ? p.Left : p.Top) + MathF.Max(0f, free) * alignMain;
        float crossStart = main == 0 ? p.Top : p.Left;
        for (int i = 0; i < children.Count; i++)
        {
            var s = sizes[i];
            float slot = Get(s, main) + slotExtra;
            // Places an unstretched child within its wider slot: 40 spare at a factor of 0.5 moves
            // it by 20.
            float along = cursor + (slot - Get(s, main)) * alignMain;
            float across = crossStart + (Get(inner, cross) - Get(s, cross)) * alignCross;
            if (main == 0) PlaceAt(children[i], along, across, s);
            else PlaceAt(children[i], across, along, s);
            cursor += slot + _spacing;
        }
    }

    static float Get(Vector2 v, int axis) => axis == 0 ? v.X : v.Y;

    /// <summary>
    /// Takes the vector by reference because a struct passed by value would lose the write.
    /// </summary>
    static void Set(ref Vector2 v, int axis, float value)
    {
        if (axis == 0) v.X = value; else v.Y = value;
    }
}
