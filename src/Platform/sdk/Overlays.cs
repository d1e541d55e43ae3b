using System.Drawing;
using TwoLane.Platform.Loop;

namespace TwoLane.Platform.Sdk;

/// <summary>
/// What the stand-ins show over the game right now, bottom first. The window draws these last, over
/// everything, and routes clicks here first; headless tests read and press them directly.
/// </summary>
public static class Overlays
{
    static readonly List<Overlay> List = new();

    static Overlays() => Statics.Register(List.Clear);

    public static IReadOnlyList<Overlay> Showing => List;

    /// <summary>The top-most overlay of a kind, or null.</summary>
    public static Overlay? Find(OverlayKind kind) => List.LastOrDefault(o => o.Kind == kind);

    /// <summary>Routes a click to what is drawn top-most under it: an ad or review card, then the debug
    /// console, then banners and pulses. True when one took it, so the game underneath should not see it.</summary>
    public static bool Click(PointF point, SizeF screen)
    {
        MainThread.Check();
        for (int i = List.Count - 1; i >= 0; i--)
            if (IsModal(List[i]) && List[i].Click(point, screen)) return true;
        if (DevConsole.Click(point, screen)) return true;
        for (int i = List.Count - 1; i >= 0; i--)
            if (!IsModal(List[i]) && List[i].Click(point, screen)) return true;
        return false;
    }

    /// <summary>Cards that sit over everything else, the debug console included.</summary>
    public static bool IsModal(Overlay overlay) => overlay.Kind is OverlayKind.AdCard or OverlayKind.ReviewPrompt;

    internal static void Add(Overlay overlay)
    {
        MainThread.Check();
        List.Add(overlay);
    }

    internal static void Remove(Overlay overlay)
    {
        MainThread.Check();
        List.Remove(overlay);
    }

    internal static void Tick()
    {
        foreach (var o in List.ToArray())
        {
            try { o.Tick?.Invoke(); }
            catch (Exception e) { Log.Exception(e, $"overlay {o.Kind}"); }
        }
    }
}
