namespace TwoLane.Platform.UI;

/// <summary>Runs the layout groups of a branch now rather than at the frame's layout pass.</summary>
public static class Layout
{
    public static void Rebuild(UiRect rect)
    {
        if (!rect.Object.ActiveInTree) return;
        var components = rect.Object.Components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is UiLayoutGroup group && group.IsActiveAndEnabled) group.Arrange(rect);
        var children = rect.Object.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i].Get<UiRect>();
            if (child != null) Rebuild(child);
        }
    }
}
