using TwoLane.Platform.Loop;

namespace TwoLane.Platform.Rendering;

/// <summary>What there is to draw: the live cameras, lights and views, in object order. Components
/// join when they become enabled and active in the tree and leave when that ends.</summary>
internal static class RenderWorld
{
    static RenderWorld() => Statics.Register(Reset);

    public static readonly ComponentSet<Camera> Cameras = new();
    public static readonly ComponentSet<Light> Lights = new();
    public static readonly ComponentSet<MeshView> Views = new();
    public static readonly ComponentSet<SpriteView> Sprites = new();
    public static readonly ComponentSet<TextView3D> Texts = new();
    public static readonly ComponentSet<ParticleEmitter> Emitters = new();

    static void Reset()
    {
        Cameras.Clear();
        Lights.Clear();
        Views.Clear();
        Sprites.Clear();
        Texts.Clear();
        Emitters.Clear();
    }
}
