using TwoLane.Platform.Objects;

namespace TwoLane.Platform.Loop;

/// <summary>
/// The enabled components that take one per-frame callback, in object order (creation number, then component
/// sequence), so the frame dispatch walks only them instead of every object. A walk in progress sees changes made by
/// the callbacks it runs exactly as a walk over the objects would: a component enabled behind the walk's position is
/// not called this time, one enabled ahead of it is, and a removal never skips a neighbour.
/// </summary>
internal sealed class DispatchList
{
    readonly List<Component> _items = new();
    // The index of the member the walk is calling, or -1 between walks.
    int _cursor = -1;

    static readonly Comparer<Component> ObjectOrder = Comparer<Component>.Create(static (a, b) =>
    {
        int k = a.Object.CreationNumber.CompareTo(b.Object.CreationNumber);
        return k != 0 ? k : a.Sequence.CompareTo(b.Sequence);
    });

    public int Count => _items.Count;

    public void Add(Component c)
    {
        int i = _items.BinarySearch(c, ObjectOrder);
        if (i >= 0) return;
        i = ~i;
        _items.Insert(i, c);
        if (i <= _cursor) _cursor++;
    }

    public void Remove(Component c)
    {
        int i = _items.BinarySearch(c, ObjectOrder);
        if (i < 0) return;
        _items.RemoveAt(i);
        if (i <= _cursor) _cursor--;
    }

    /// <summary>Starts a walk: then <see cref="Next"/> until it returns false.</summary>
    public void BeginWalk() => _cursor = -1;

    /// <summary>The next member of the walk, whatever the calls made so far added or removed.</summary>
    public bool Next(out Component c)
    {
        if (++_cursor < _items.Count)
        {
            c = _items[_cursor];
            return true;
        }
        _cursor = -1;
        c = null!;
        return false;
    }

    public void Clear() => _items.Clear();
}
