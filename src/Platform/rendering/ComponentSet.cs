using TwoLane.Platform.Objects;

namespace TwoLane.Platform.Rendering;

/// <summary>
/// The live components of one kind (enabled and active in the tree), kept in object order: object
/// creation number, then the component's index. Adding and removing are binary searches, so the
/// per-frame passes walk it without sorting or allocating.
/// </summary>
internal sealed class ComponentSet<T> where T : Component
{
    readonly List<T> _items = new();

    static readonly Comparer<T> ObjectOrder = Comparer<T>.Create(static (a, b) =>
    {
        int k = a.Object.CreationNumber.CompareTo(b.Object.CreationNumber);
        return k != 0 ? k : a.Sequence.CompareTo(b.Sequence);
    });

    public int Count => _items.Count;
    public T this[int index] => _items[index];

    /// <summary>Moves on whenever a member comes or goes, so a pass can keep what it worked out from the set.</summary>
    public int Version { get; private set; }

    public void Add(T item)
    {
        int i = _items.BinarySearch(item, ObjectOrder);
        if (i >= 0) return;
        _items.Insert(~i, item);
        Version++;
    }

    public void Remove(T item)
    {
        int i = _items.BinarySearch(item, ObjectOrder);
        if (i < 0) return;
        _items.RemoveAt(i);
        Version++;
    }

    public bool Contains(T item) => _items.BinarySearch(item, ObjectOrder) >= 0;

    /// <summary>Copies the set into <paramref name="into"/> (cleared first), for passes whose callbacks may change it.</summary>
    public void CopyTo(List<T> into)
    {
        into.Clear();
        into.AddRange(_items);
    }

    public void Clear()
    {
        _items.Clear();
        Version++;
    }
}
