using System.Numerics;
using TwoLane.Platform.Loop;

namespace TwoLane.Platform.Objects;

/// <summary>Making, destroying and keeping objects.</summary>
public static class Instances
{
    /// <summary>Copies a template or live tree. The root is named "&lt;name&gt;(Clone)"; the copy wakes inside this call
    /// when it is active in the tree (unless a scene or template is being built).</summary>
    public static SceneObject Copy(SceneObject source, SceneObject? parent = null)
    {
        MainThread.Check();
        source.ThrowIfDestroyed();
        var rt = Runtime.Current ?? throw new InvalidOperationException("No runtime is running");
        SceneObject copy;
        using (rt.BeginBuild())
            copy = new TreeCopier().CopyTree(source, parent, source.Name + "(Clone)");
        if (!copy.InTemplateSpace) rt.WakeTree(copy);
        return copy;
    }

    /// <summary>Copies and places the copy at a world pose.</summary>
    public static SceneObject Copy(SceneObject source, Vector3 position, Quaternion rotation, SceneObject? parent = null)
    {
        var rt = Runtime.Current ?? throw new InvalidOperationException("No runtime is running");
        SceneObject copy;
        using (rt.BeginBuild())
        {
            copy = new TreeCopier().CopyTree(source, parent, source.Name + "(Clone)");
            copy.SetPose(position, rotation);
        }
        if (!copy.InTemplateSpace) rt.WakeTree(copy);
        return copy;
    }

    /// <summary>Deep-copies a data asset into "&lt;name&gt;(Clone)".</summary>
    public static T Copy<T>(T asset) where T : DataAsset
    {
        var copy = (T)DataAssetCopier.Copy(asset);
        copy.Name = asset.Name + "(Clone)";
        return copy;
    }

    /// <summary>Marks an object (with its subtree) or component for destruction at this frame's destroy point,
    /// or after <paramref name="seconds"/> of game time. Null or already destroyed targets are ignored.</summary>
    public static void Destroy(SceneObject? obj, float seconds = 0f)
    {
        if (obj == null || obj.IsDestroyed || obj.InTemplateSpace) return;
        var rt = Runtime.Current;
        if (rt == null) return;
        if (seconds > 0f) rt.DestroyLater(obj, seconds);
        else rt.MarkDestroyPending(obj);
    }

    public static void Destroy(Component? component, float seconds = 0f)
    {
        if (component == null || component.IsDestroyed) return;
        var rt = Runtime.Current;
        if (rt == null || component.Object.InTemplateSpace) return;
        if (seconds > 0f) rt.DestroyLater(component, seconds);
        else rt.MarkDestroyPending(component);
    }

    /// <summary>Keeps the object's root, with its subtree, routines, delayed calls and sounds, across scene loads.</summary>
    public static void KeepAcrossLoads(SceneObject obj)
    {
        var root = obj.Root;
        if (root.InTemplateSpace) return;
        root.Kept = true;
    }
}
