using TwoLane.Platform.Loop;

namespace TwoLane.Platform.UI;

/// <summary>
/// A list of handlers fired in the order added. Handlers added or removed while it fires take effect from
/// the next firing; one that throws is logged and the others still run.
/// </summary>
public sealed class UiEvent
{
    readonly List<Action> _handlers = new();

    public int Count => _handlers.Count;

    public void Add(Action handler) => _handlers.Add(handler ?? throw new ArgumentNullException(nameof(handler)));

    /// <summary>Removes the last added copy of the handler; false when it was not there.</summary>
    public bool Remove(Action handler)
    {
        int i = _handlers.LastIndexOf(handler);
        if (i < 0) return false;
        _handlers.RemoveAt(i);
        return true;
    }

    public void RemoveAll() => _handlers.Clear();

    public void Fire()
    {
        if (_handlers.Count == 0) return;
        foreach (var h in _handlers.ToArray())
        {
            try { h(); }
            catch (Exception e) { Log.Exception(e, "interface event handler " + h.Method.Name); }
        }
    }
}
