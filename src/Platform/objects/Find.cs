using TwoLane.Platform.Loop;

namespace TwoLane.Platform.Objects;

/// <summary>
/// Global finds over the loaded scene and the kept objects, in object order. They return only objects
/// active in the tree (first match first) unless a call says otherwise; disabled components on active
/// objects are included.
/// </summary>
public static class Find
{
    static IReadOnlyList<SceneObject> Live => Runtime.Current?.Objects ?? Array.Empty<SceneObject>();

    static bool Visible(SceneObject o, bool includeInactive)
        => !o.IsDestroyed && !o.IsDestroyPending && (includeInactive || o.ActiveInTree);

    /// <summary>By name, or by a path "A/B/C": an active C under B under A, with A at any depth.</summary>
    public static SceneObject? Object(string nameOrPath)
    {
        // Compared over the path itself, segment by segment: scripts look objects up by path every frame.
        var path = nameOrPath.AsSpan();
        int slash = path.LastIndexOf('/');
        var name = path[(slash + 1)..];
        var objects = Live;
        for (int i = 0; i < objects.Count; i++)
        {
            var o = objects[i];
            if (!Visible(o, false) || !name.SequenceEqual(o.Name)) continue;
            if (slash < 0 || MatchesPath(o, path[..slash])) return o;
        }
        return null;
    }

    /// <summary>Whether the ancestors of <paramref name="o"/>, nearest first, carry the names of
    /// <paramref name="above"/> read from its end.</summary>
    static bool MatchesPath(SceneObject o, ReadOnlySpan<char> above)
    {
        var current = o;
        while (true)
        {
            int slash = above.LastIndexOf('/');
            current = current.Parent;
            if (current == null || !above[(slash + 1)..].SequenceEqual(current.Name)) return false;
            if (slash < 0) return true;
            above = above[..slash];
        }
    }

    public static SceneObject? Tagged(string tag)
    {
        var objects = Runtime.Current?.ObjectsTagged(tag);
        if (objects == null) return null;
        for (int i = 0; i < objects.Count; i++)
            if (Visible(objects[i], false) && objects[i].Tag == tag) return objects[i];
        return null;
    }

    public static List<SceneObject> AllTagged(string tag)
    {
        var list = new List<SceneObject>();
        AllTagged(tag, list);
        return list;
    }

    /// <summary>The same finds into <paramref name="into"/> (cleared first), for callers that ask every frame.</summary>
    public static void AllTagged(string tag, List<SceneObject> into)
    {
        into.Clear();
        var objects = Runtime.Current?.ObjectsTagged(tag);
        if (objects == null) return;
        for (int i = 0; i < objects.Count; i++)
            if (Visible(objects[i], false) && objects[i].Tag == tag) into.Add(objects[i]);
    }

    public static T? First<T>(bool includeInactive = false) where T : class
    {
        var objects = Live;
        for (int i = 0; i < objects.Count; i++)
        {
            if (!Visible(objects[i], includeInactive)) continue;
            var c = objects[i].Get<T>();
            if (c != null) return c;
        }
        return null;
    }

    public static List<T> All<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        All(list, includeInactive);
        return list;
    }

    /// <summary>The same finds into <paramref name="into"/> (cleared first), for callers that ask again and again.</summary>
    public static void All<T>(List<T> into, bool includeInactive = false) where T : class
    {
        into.Clear();
        var objects = Live;
        for (int i = 0; i < objects.Count; i++)
        {
            if (!Visible(objects[i], includeInactive)) continue;
            foreach (var c in objects[i].ComponentList)
                if (c is T t && !c.IsDestroyed) into.Add(t);
        }
    }

    public static List<SceneObject> AllObjects(bool includeInactive = false)
    {
        var list = new List<SceneObject>();
        var objects = Live;
        for (int i = 0; i < objects.Count; i++)
            if (Visible(objects[i], includeInactive)) list.Add(objects[i]);
        return list;
    }
}
