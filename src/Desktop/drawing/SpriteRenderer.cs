using System.Numerics;
using TwoLane.Platform.Rendering;
using Camera = TwoLane.Platform.Rendering.Camera;

namespace TwoLane.Desktop.Drawing;

/// <summary>Draws the sprite views in the world, far to near, blended over the scene (those under a canvas are the interface's).</summary>
internal sealed class SpriteRenderer
{
    readonly List<(SpriteView view, float distance)> _visible = new();

    static readonly Comparison<(SpriteView view, float distance)> FarToNear = static (a, b) => b.distance.CompareTo(a.distance);

    public void Draw(Camera camera, GpuCache cache)
    {
        var sprites = RenderWorld.Sprites;
        _visible.Clear();
        var eye = camera.Object.Position;
        for (int i = 0; i < sprites.Count; i++)
        {
            var s = sprites[i];
            if (s.Sprite == null || s.IsDestroyPending || s.Color.a <= 0f || s.UnderCanvas) continue;
            _visible.Add((s, Vector3.DistanceSquared(s.Object.Position, eye)));
        }
        if (_visible.Count == 0) return;
        _visible.Sort(FarToNear);
        WorldQuads.Begin(additive: false);
        foreach (var (view, _) in _visible) DrawSprite(view, cache);
        WorldQuads.End();
        WorldQuads.UseTexture(0);
    }

    static void DrawSprite(SpriteView view, GpuCache cache)
    {
        var sprite = view.Sprite!;
        var (low, high) = view.LocalRect;
        var world = view.Object.LocalToWorld;
        Vector3 At(float x, float y) => Vector3.Transform(new Vector3(x, y, 0f), world);
        float w = sprite.Texture.Width, h = sprite.Texture.Height;
        float u0 = sprite.Rect.Left / w, u1 = sprite.Rect.Right / w;
        if (view.FlipX)
        {
            // Mirrored about the pivot, which sits at the object's origin.
            (low.X, high.X) = (-high.X, -low.X);
            (u0, u1) = (u1, u0);
        }
        // Texture rows run from the top, as do the rect's.
        float v0 = sprite.Rect.Top / h, v1 = sprite.Rect.Bottom / h;
        WorldQuads.UseTexture(cache.Get(sprite.Texture).Id);
        WorldQuads.Quad(At(low.X, low.Y), At(high.X, low.Y), At(high.X, high.Y), At(low.X, high.Y), u0, v0, u1, v1,
            WorldQuads.Fogged(view.Color, view.Object.Position, additive: false));
    }
}
