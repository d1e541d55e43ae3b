using System.Collections;
using TwoLane.Platform.Loop;
using TwoLane.Platform.Objects;
using TwoLane.Platform.Rendering;

namespace TwoLane.Game.UI.Widgets;

/// <summary>Outline copies of a 3D text: a frame after it starts, and on each refresh, they take its text.</summary>
public class OutlineMesh : Component
{
    public List<TextView3D?> outline_objects = new();
    public TextView3D? parent_T;

    protected override void OnFirstRun()
    {
        GetShortcuts();
        OutlineRefresh();
    }

    public virtual void GetShortcuts() => parent_T = Get<TextView3D>();

    public virtual void OutlineRefresh() => StartRoutine(OutlineRefresh_());

    protected virtual IEnumerator OutlineRefresh_()
    {
        yield return Wait.NextFrame;
        if (parent_T == null) yield break;
        foreach (var outline in outline_objects)
            if (outline != null) outline.Text = parent_T.Text;
    }
}
