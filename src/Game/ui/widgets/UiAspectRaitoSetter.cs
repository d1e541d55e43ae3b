using System.Numerics;
using TwoLane.Platform.Loop;
using TwoLane.Platform.Objects;
using TwoLane.Platform.Rendering;

namespace TwoLane.Game.UI.Widgets;

/// <summary>
/// Shrinks its object on screens narrower than 16:9 so it still fits across, and keeps the factor in
/// <see cref="Multiplayer"/> for the parts that place things by it. Wider screens change nothing.
/// </summary>
public class UiAspectRaitoSetter : Component
{
    public float _baseWidth = 16f, _baseHeight = 9f;

    /// <summary>How much narrower than 16:9 the screen is (1 at 16:9 and wider).</summary>
    public static float Multiplayer = 1f;

    static UiAspectRaitoSetter() => Statics.Register(() => Multiplayer = 1f);

    float BaseAspet() => _baseWidth / _baseHeight;

    protected override void OnFirstRun()
    {
        if (Display.Width <= 0 || Display.Height <= 0) return;
        float k = BaseAspet() / ((float)Display.Width / Display.Height);
        if (k <= 1f) return;
        Multiplayer = k;
        Object.LocalScale /= k;
    }
}
